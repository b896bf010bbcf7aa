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
uniform float _OndoTableDepth;
uniform float _OndoDryRate;
#fragment
layout(location = 0) out vec4 outHeights;

void main()
{
    ivec2 column = OndoColumn();
    vec4 heights = texelFetch(_OndoDataA, column, 0);
    float depth = texelFetch(_OndoDataC, column, 0).r;
    float drying = max(min(heights.g, 0.0) - _OndoDryRate * _OndoDelta, -_OndoTableDepth);
    outHeights = vec4(heights.r, depth > ONDO_FILM_DEPTH ? depth : drying, heights.ba);
}
