// Modifier_RemoveFluid: takes depth (data C) away inside the area, never below zero.
//
// Depth removed per application = _ModifierStrength x mask, at most what the column holds. What is
// written is finite whatever the column held: a depth that is not a number counts as none, an
// infinite one as MODIFIER_DEPTH_LIMIT.
//   pass 0 RemoveFluid           the mask as sampled
//   pass 1 RemoveFluidClip       the mask cut out at one half (1 where it is at least 0.5)
//   pass 2 RemoveFluidAbove      only fluid above the modifier's plane: drains down to it and no lower
//   pass 3 RemoveFluidAboveClip  both
#ifdef FRAGMENT
#include "ONDO/ModifierSteps.glsl"

out vec4 outDepth;

void RemoveFluid(int variant)
{
    ivec2 column = OndoColumn();
    float depth = texelFetch(_OndoDataC, column, 0).r;
    RemoveFluidStep(ThisModifier(), variant, column, depth);
    outDepth = vec4(depth, 0.0, 0.0, 0.0);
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
void main() { RemoveFluid(REMOVE_FLUID_PLAIN); }

#pass 1
#fragment
void main() { RemoveFluid(REMOVE_FLUID_CLIP); }

#pass 2
#fragment
void main() { RemoveFluid(REMOVE_FLUID_ABOVE); }

#pass 3
#fragment
void main() { RemoveFluid(REMOVE_FLUID_ABOVE_CLIP); }
