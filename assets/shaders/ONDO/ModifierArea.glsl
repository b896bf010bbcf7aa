// Modifier area: which columns a modifier covers, where in its area each lies, its mask and its height band.
// Included by the fragment stages of the ONDO/Modifier_* programs, so that a pass and the copy that
// brings its result back agree texel for texel on what lies inside. Both draw only the rectangle of
// columns the area can reach (ONDO/ModifierRect.glsl).
#include "ONDO/Ondo.glsl"

uniform mat4 _ModifierMatrix;     // unit square (u along local x, v along local z) -> world, on the modifier's plane
uniform mat4 _ModifierInverse;    // world -> local x and z, and y = -1 at heightMin .. +1 at heightMax
uniform float _ModifierStrength;  // strength x multiplier
uniform vec4 _ModifierChannel;    // picks the mask's channel out of a _ModifierShape sample
uniform sampler2D _ModifierShape;
uniform mat4 _ModifierPixelToArea; // a column's pixel (x, y) -> its area coordinate (u, v), inverted on the CPU
uniform mat4 _OndoPixelToWorld;    // the inverse of _OndoMatrix

// Slack in area coordinates, so a column exactly on the area's edge counts as inside.
const float AREA_EDGE = 1e-5;

// The deepest a modifier leaves a column: the largest half-precision value, so every float format
// holds it. With settings within OndoModifier.SETTING_LIMIT, no pass can then reach infinity.
const float MODIFIER_DEPTH_LIMIT = 65504.0;

// One modifier's settings as the per-column arithmetic below reads them: the uniforms of a
// modifier's own pass (ThisModifier), or one entry of a chained pass (ONDO/Modifier_Chain.glsl).
struct Modifier
{
    mat4 matrix;       // as _ModifierMatrix
    mat4 inverse;      // as _ModifierInverse
    float strength;    // as _ModifierStrength
    vec4 channel;      // as _ModifierChannel
    mat4 pixelToArea;  // as _ModifierPixelToArea
};

Modifier ThisModifier()
{
    return Modifier(_ModifierMatrix, _ModifierInverse, _ModifierStrength, _ModifierChannel, _ModifierPixelToArea);
}

// A depth as the modifiers take it: a value that cannot be a depth (not a number, infinite,
// negative) counts as the nearest one that can, so what they write is always finite.
float ModifierDepthOf(float depth)
{
    return isnan(depth) ? 0.0 : clamp(depth, 0.0, MODIFIER_DEPTH_LIMIT);
}

float ModifierDepth(ivec2 column)
{
    return ModifierDepthOf(texelFetch(_OndoDataC, column, 0).r);
}

// The pixel-space images of the area's origin and of its u and v edges.
void ModifierAxes(out vec2 origin, out vec2 alongU, out vec2 alongV)
{
    mat4 areaToPixel = _OndoMatrix * _ModifierMatrix;
    origin = (areaToPixel * vec4(0.0, 0.0, 0.0, 1.0)).xy;
    alongU = (areaToPixel * vec4(1.0, 0.0, 0.0, 0.0)).xy;
    alongV = (areaToPixel * vec4(0.0, 0.0, 1.0, 0.0)).xy;
}

// The area coordinate (u, v) of a column, and whether the column lies inside the area.
bool ModifierAreaOf(Modifier modifier, ivec2 column, out vec2 area)
{
    area = (modifier.pixelToArea * vec4(vec2(column), 0.0, 1.0)).xy;
    return all(greaterThanEqual(area, vec2(-AREA_EDGE))) && all(lessThanEqual(area, vec2(1.0 + AREA_EDGE)));
}

bool ModifierArea(ivec2 column, out vec2 area)
{
    return ModifierAreaOf(ThisModifier(), column, area);
}

float ModifierMaskOf(Modifier modifier, vec2 area)
{
    return dot(texture(_ModifierShape, clamp(area, 0.0, 1.0)), modifier.channel);
}

float ModifierMask(vec2 area)
{
    return ModifierMaskOf(ThisModifier(), area);
}

// The mask cut out at one half: 1 where it is at least 0.5, 0 elsewhere.
float ModifierCutOut(float mask)
{
    return step(0.5, mask);
}

// World height of the modifier's plane above a point of its area.
float ModifierLevelOf(Modifier modifier, vec2 area)
{
    return (modifier.matrix * vec4(area.x, 0.0, area.y, 1.0)).y;
}

float ModifierLevel(vec2 area)
{
    return ModifierLevelOf(ThisModifier(), area);
}

// World height of the fluid surface of a column holding depth (as ModifierDepthOf takes it).
float ColumnSurfaceAt(ivec2 column, float depth)
{
    return texelFetch(_OndoDataA, column, 0).r + depth;
}

// World height of the fluid surface of a column (of the ground where it is dry).
float ColumnSurface(ivec2 column)
{
    return ColumnSurfaceAt(column, ModifierDepth(column));
}

// 1 where the column's fluid surface lies within the height band (-1 .. +1 of the inverse), else 0.
float ModifierBandOf(Modifier modifier, ivec2 column, float depth)
{
    vec4 world = _OndoPixelToWorld * vec4(vec2(column), 0.0, 1.0);
    vec3 surface = vec3(world.x / world.w, ColumnSurfaceAt(column, depth), world.z / world.w);
    return step(abs((modifier.inverse * vec4(surface, 1.0)).y), 1.0);
}

float ModifierBand(ivec2 column)
{
    return ModifierBandOf(ThisModifier(), column, ModifierDepth(column));
}

// How strongly the modifier acts on a column holding depth: strength x mask where the column lies
// inside the area and its surface within the height band, 0 elsewhere.
float ModifierWeightOf(Modifier modifier, ivec2 column, float depth)
{
    vec2 area;
    return ModifierAreaOf(modifier, column, area) ? modifier.strength * ModifierMaskOf(modifier, area) * ModifierBandOf(modifier, column, depth) : 0.0;
}

float ModifierWeight(ivec2 column)
{
    return ModifierWeightOf(ThisModifier(), column, ModifierDepth(column));
}
