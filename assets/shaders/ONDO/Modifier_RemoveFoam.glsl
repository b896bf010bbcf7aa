// Modifier_RemoveFoam: takes foam (data F, red) away inside the area, never below zero; custom values stay.
//
// Foam removed per application = _ModifierStrength x mask, where the surface lies in the height band.
#ifdef FRAGMENT
#include "ONDO/ModifierSteps.glsl"

out vec4 outFoam;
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
    vec4 foam = texelFetch(_OndoDataF, column, 0);
    RemoveFoamStep(ThisModifier(), column, texelFetch(_OndoDataC, column, 0).r, foam);
    outFoam = foam;
}
