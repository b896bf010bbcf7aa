// FluidWetness: the wet depth of every column (data A green) follows the fluid, and dries towards -_OndoTableDepth.
//
// Where fluid stands the wet depth is its depth. Where it has gone, the wet depth starts at 0 and
// sinks by _OndoDryRate per second (_OndoDelta seconds this step) until it reaches -_OndoTableDepth.
// Ground height (red) is copied unchanged.
#include "ONDO/Ondo.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
#include "ONDO/FluidWetness.glsl"
layout(location = 0) out vec4 outHeights;

void main()
{
    ivec2 column = OndoColumn();
    outHeights = OndoWetHeights(texelFetch(_OndoDataA, column, 0), texelFetch(_OndoDataC, column, 0).r);
}
