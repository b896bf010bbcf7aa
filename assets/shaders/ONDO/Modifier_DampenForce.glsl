// Modifier_DampenForce: slows the fluid inside the area by scaling its outflows (data B) down.
//
// Each application keeps exp(-_ModifierStrength x mask) of every outflow, so a continuous modifier of
// strength s takes the current down by e^(-s) per second whatever the step. Only columns whose surface
// lies in the height band are damped.
#ifdef FRAGMENT
#include "ONDO/ModifierArea.glsl"

out vec4 outflow;
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
void main()
{
    ivec2 column = OndoColumn();
    outflow = texelFetch(_OndoDataB, column, 0) * exp(-max(0.0, ModifierWeight(column)));
}
