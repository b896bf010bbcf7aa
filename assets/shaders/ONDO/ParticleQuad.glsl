// Particle quad vertex stage: a landed slot's quad covers the one grid texel of the column it landed on;
// any other slot's quad collapses outside the target. Texture coordinates: x the slot, zw the corner.
#include "Engine/Common.glsl"
#include "ONDO/OndoParticles.glsl"

void main()
{
    int slot = int(inUV0.x + 0.5);
    if (!PartLanded(slot))
    {
        gl_Position = vec4(2.0, 2.0, 0.0, 1.0);
        return;
    }
    ivec2 column = PartColumn(PartTexel(_PartDataB, slot).xyz);
    vec2 texel = (vec2(column) + inUV0.zw) / vec2(OndoCount());
    gl_Position = vec4(texel * 2.0 - 1.0, 0.0, 1.0);
}
