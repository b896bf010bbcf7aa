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
#include "ONDO/ModifierArea.glsl"

out vec4 outDepth;

const int PLAIN = 0;
const int CLIP = 1;
const int ABOVE = 2;
const int ABOVE_CLIP = 3;

float Removed(ivec2 column, vec2 area, int variant)
{
    float mask = ModifierMask(area);
    if (variant == CLIP || variant == ABOVE_CLIP) mask = ModifierCutOut(mask);
    float removed = max(0.0, _ModifierStrength * mask);
    if (variant == ABOVE || variant == ABOVE_CLIP) removed = min(removed, max(0.0, ColumnSurface(column) - ModifierLevel(area)));
    return removed;
}

void RemoveFluid(int variant)
{
    ivec2 column = OndoColumn();
    float depth = ModifierDepth(column);
    vec2 area;
    float removed = ModifierArea(column, area) ? Removed(column, area, variant) : 0.0;
    outDepth = vec4(max(0.0, depth - removed), 0.0, 0.0, 0.0);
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
void main() { RemoveFluid(PLAIN); }

#pass 1
#fragment
void main() { RemoveFluid(CLIP); }

#pass 2
#fragment
void main() { RemoveFluid(ABOVE); }

#pass 3
#fragment
void main() { RemoveFluid(ABOVE_CLIP); }
