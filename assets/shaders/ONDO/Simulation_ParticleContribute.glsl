// ParticleContribute: landed particles add their depth to the column under them, and their colour, surface properties and foam in proportion.
//
// Each slot is one quad over the single texel of the column it landed on; slots that have not landed
// are moved out of the target. Pass 0 writes the new data C, D, E and F into temporaries: every
// covered texel sums all the particles that landed on it, so two particles on one column both count
// and every quad there writes the same complete values. Pass 1 copies those texels back into the
// grid's own buffers (the temporaries are then bound as _OndoDataC ... _OndoDataF). Pass 2 copies
// every column of data C to F as it is, over the whole target: drawn into the temporaries before
// pass 0, it makes them whole new buffers that can take the old ones' places, sparing pass 1.
#include "ONDO/OndoParticles.glsl"

#ifdef FRAGMENT
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outColor;
layout(location = 2) out vec4 outSurface;
layout(location = 3) out vec4 outFoam;

// The column's data C to F as _OndoDataC ... _OndoDataF hold them.
void CopyColumn()
{
    ivec2 column = OndoColumn();
    outDepth = texelFetch(_OndoDataC, column, 0);
    outColor = texelFetch(_OndoDataD, column, 0);
    outSurface = texelFetch(_OndoDataE, column, 0);
    outFoam = texelFetch(_OndoDataF, column, 0);
}
#endif

// Passes 0 and 1 draw the slots' quads, pass 2 the whole target; all opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ParticleQuad.glsl"

#pass 0
#fragment
void main()
{
    ivec2 column = OndoColumn();
    float depth = texelFetch(_OndoDataC, column, 0).r;
    float added = 0.0;
    vec4 color = depth * texelFetch(_OndoDataD, column, 0);
    vec4 surface = depth * texelFetch(_OndoDataE, column, 0);
    vec4 foam = depth * texelFetch(_OndoDataF, column, 0);
    int count = PartCount();
    for (int slot = 0; slot < count; slot++)
    {
        if (!PartLanded(slot) || PartColumn(PartTexel(_PartDataB, slot).xyz) != column) continue;
        float carried = PartTexel(_PartDataC, slot).r;
        added += carried;
        color += carried * PartTexel(_PartDataD, slot);
        surface += carried * PartTexel(_PartDataE, slot);
        foam += carried * vec4(PartTexel(_PartDataF, slot).r, 0.0, 0.0, 0.0);
    }
    float total = depth + added;
    float share = 1.0 / max(total, 1e-30);
    outDepth = vec4(total, 0.0, 0.0, 0.0);
    outColor = color * share;
    outSurface = surface * share;
    outFoam = foam * share;
}

#pass 1
#fragment
void main() { CopyColumn(); }

#pass 2
#vertex
#include "Engine/FullTarget.glsl"
#fragment
void main() { CopyColumn(); }
