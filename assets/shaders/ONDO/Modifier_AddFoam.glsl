// Modifier_AddFoam: adds foam (data F, red) inside the area; custom values (green to alpha) stay.
//
// Only columns whose surface lies in the height band gain foam; foam stays within 0..1.
//   pass 0 AddFoam     foam + _ModifierStrength x mask: strength is foam per second on every step
//   pass 1 AddFoamMax  foam raised to at least _ModifierStrength x mask (a level, so no step time)
#ifdef FRAGMENT
#include "ONDO/ModifierSteps.glsl"

out vec4 outFoam;

void AddFoam(bool raiseTo)
{
    ivec2 column = OndoColumn();
    vec4 foam = texelFetch(_OndoDataF, column, 0);
    AddFoamStep(ThisModifier(), raiseTo, column, texelFetch(_OndoDataC, column, 0).r, foam);
    outFoam = foam;
}
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
void main() { AddFoam(false); }

#pass 1
#fragment
void main() { AddFoam(true); }
