// Modifier_DampenForce: slows the fluid inside the area by scaling its outflows (data B) down.
//
// Each application keeps exp(-_ModifierStrength x mask) of every outflow, so a continuous modifier of
// strength s takes the current down by e^(-s) per second whatever the step. Only columns whose surface
// lies in the height band are damped.
#ifdef FRAGMENT
#include "ONDO/ModifierArea.glsl"

out vec4 outflow;
#endif

#pass 0
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"
#fragment
void main()
{
    ivec2 column = OndoColumn();
    vec4 flow = texelFetch(_OndoDataB, column, 0);
    vec2 area;
    float damping = ModifierArea(column, area) ? max(0.0, _ModifierStrength * ModifierMask(area) * ModifierBand(column)) : 0.0;
    outflow = flow * exp(-damping);
}
