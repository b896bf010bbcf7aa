// The wet depth a column keeps after a step (data A green): where fluid stands, its depth; where it
// has gone, 0 sinking by _OndoDryRate per second (_OndoDelta seconds this step) to -_OndoTableDepth.
// Used by the wetness pass and by the transport pass that draws wetness along.
uniform float _OndoTableDepth;
uniform float _OndoDryRate;

vec4 OndoWetHeights(vec4 heights, float depth)
{
    float drying = max(min(heights.g, 0.0) - _OndoDryRate * _OndoDelta, -_OndoTableDepth);
    return vec4(heights.r, depth > ONDO_FILM_DEPTH ? depth : drying, heights.ba);
}
