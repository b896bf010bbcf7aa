// Reader_Sample: the grid's state at one sampling point, as five texels of the batch row (one per pass).
//
// Every pass writes exactly texel _BufferPixel of a _BufferSize target: the vertex stage shrinks the
// unit quad onto that texel, so nothing else is rasterised.
//   pass 0  velocity along world x, along world z, ground height, wet height
//   pass 1  surface normal x, y, z (world), fluid depth
//   pass 2  fluid colour r, g, b, a
//   pass 3  emission, smoothness, metallic, viscosity
//   pass 4  foam, custom1, custom2, custom3
//   pass 5  every point of a batch in one draw, all five texels of each: a mesh of one quad per point,
//           its corners at (0 or 1, 0 or 1) in inPosition and the point in inUV1 (x, y: its sampling
//           position like _SamplePixel; z, w: its first texel like _BufferPixel of pass 0); texel k of
//           the five gets what pass k writes
// Values are bilinear between the four columns around _SamplePixel, so a point on a column reads that
// column's values exactly; a point beyond the grid reads the nearest edge.
//
// Velocity: data B holds the depth each column sends to each neighbour in one transport pass, which
// covers _OndoDelta seconds of game time. The net depth moved through a column, over its depth, is the
// share of a column the water travels per pass; times the world column step and over _OndoDelta it
// is world units per second. Wet height is the ground height plus the wet depth.

uniform vec4 _SamplePixel;   // (x, y): fractional column position along local X and local Z
uniform vec4 _BufferSize;    // (width, height) of the batch row
uniform vec4 _BufferPixel;   // (x, y): the one texel this pass writes
uniform vec4 _SampleMaskF;   // 1 for each channel data F has: a missing custom value reads 0, not the device's 0 or 1
uniform mat4 _OndoPixelToWorld;  // the inverse of _OndoMatrix, inverted on the CPU

#ifdef VERTEX
#include "Engine/Common.glsl"

void PlaceOnBufferPixel()
{
    vec2 corner = (_BufferPixel.xy + inPosition.xy + 0.5) / _BufferSize.xy;
    gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
}
#endif

const int PIXELS_PER_SAMPLE = 5;

#ifdef FRAGMENT
#include "ONDO/Ondo.glsl"

out vec4 outColor;

// The four columns around the sampling point, clamped to the grid, and the fractions between them.
struct Corners
{
    ivec2 c00;
    ivec2 c10;
    ivec2 c01;
    ivec2 c11;
    vec2 f;
};

Corners SampleCorners(vec2 samplePixel)
{
    ivec2 last = OndoCount() - 1;
    vec2 p = clamp(samplePixel, vec2(0.0), vec2(last));
    ivec2 c = min(ivec2(floor(p)), last);
    Corners k;
    k.c00 = c;
    k.c10 = min(c + ivec2(1, 0), last);
    k.c01 = min(c + ivec2(0, 1), last);
    k.c11 = min(c + ivec2(1, 1), last);
    k.f = p - vec2(c);
    return k;
}

// mix(a, b, 0) is a exactly, so a point on a column returns what the column holds.
vec4 Bilinear(vec4 v00, vec4 v10, vec4 v01, vec4 v11, vec2 f)
{
    return mix(mix(v00, v10, f.x), mix(v01, v11, f.x), f.y);
}

vec4 BilinearFetch(sampler2D data, Corners k)
{
    return Bilinear(texelFetch(data, k.c00, 0), texelFetch(data, k.c10, 0),
                    texelFetch(data, k.c01, 0), texelFetch(data, k.c11, 0), k.f);
}

bool ProcessSamplePixel()
{
    return ivec2(gl_FragCoord.xy) == ivec2(_BufferPixel.xy + 0.5);
}

// World displacement of one column step along pixel x (local X) and pixel y (local Z).
vec3 WorldColumnStep(vec2 pixelStep)
{
    return (_OndoPixelToWorld * vec4(pixelStep, 0.0, 0.0)).xyz;
}

vec4 Outflow(ivec2 column)
{
    return OndoInside(column) ? texelFetch(_OndoDataB, column, 0) : vec4(0.0);
}

// World velocity (x, z) of a column: the depth moved through it along each axis, averaged over its two faces.
vec2 ColumnVelocity(ivec2 column)
{
    float depth = texelFetch(_OndoDataC, column, 0).r;
    if (depth < ONDO_FILM_DEPTH || _OndoDelta <= 0.0) return vec2(0.0);
    vec4 own = texelFetch(_OndoDataB, column, 0);
    float fromWest = Outflow(column + ONDO_NEIGHBOUR[0]).y, fromEast = Outflow(column + ONDO_NEIGHBOUR[1]).x;
    float fromSouth = Outflow(column + ONDO_NEIGHBOUR[2]).w, fromNorth = Outflow(column + ONDO_NEIGHBOUR[3]).z;
    vec2 moved = 0.5 * vec2(fromWest - own.x + own.y - fromEast, fromSouth - own.z + own.w - fromNorth);
    vec3 velocity = (moved.x * WorldColumnStep(vec2(1.0, 0.0)) + moved.y * WorldColumnStep(vec2(0.0, 1.0))) / (depth * _OndoDelta);
    return velocity.xz;
}

// The surface a column sees at a neighbour: a dry neighbour next to water is a shore, not a slope of the water.
float SurfaceSeen(ivec2 neighbour, float ownSurface, bool ownWet)
{
    float depth = texelFetch(_OndoDataC, neighbour, 0).r;
    return depth >= ONDO_FILM_DEPTH || !ownWet ? texelFetch(_OndoDataA, neighbour, 0).r + depth : ownSurface;
}

vec3 ColumnNormal(ivec2 column)
{
    ivec2 last = OndoCount() - 1;
    float depth = texelFetch(_OndoDataC, column, 0).r;
    float surface = texelFetch(_OndoDataA, column, 0).r + depth;
    bool wet = depth >= ONDO_FILM_DEPTH;
    ivec2 west = clamp(column + ONDO_NEIGHBOUR[0], ivec2(0), last), east = clamp(column + ONDO_NEIGHBOUR[1], ivec2(0), last);
    ivec2 south = clamp(column + ONDO_NEIGHBOUR[2], ivec2(0), last), north = clamp(column + ONDO_NEIGHBOUR[3], ivec2(0), last);
    // Heights are world heights, so the column steps count only across the ground.
    vec3 stepX = WorldColumnStep(vec2(1.0, 0.0)), stepZ = WorldColumnStep(vec2(0.0, 1.0));
    stepX.y = 0.0;
    stepZ.y = 0.0;
    vec3 alongX = float(east.x - west.x) * stepX + vec3(0.0, SurfaceSeen(east, surface, wet) - SurfaceSeen(west, surface, wet), 0.0);
    vec3 alongZ = float(north.y - south.y) * stepZ + vec3(0.0, SurfaceSeen(north, surface, wet) - SurfaceSeen(south, surface, wet), 0.0);
    vec3 normal = normalize(cross(alongZ, alongX));
    // A mirrored grid turns the cross product over.
    return normal.y < 0.0 ? -normal : normal;
}
// What texel k of a point's five holds.
vec4 SampleValue(int k, vec2 samplePixel)
{
    Corners c = SampleCorners(samplePixel);
    if (k == 0)
    {
        vec2 velocity = Bilinear(vec4(ColumnVelocity(c.c00), 0.0, 0.0), vec4(ColumnVelocity(c.c10), 0.0, 0.0),
                                 vec4(ColumnVelocity(c.c01), 0.0, 0.0), vec4(ColumnVelocity(c.c11), 0.0, 0.0), c.f).xy;
        vec4 a00 = texelFetch(_OndoDataA, c.c00, 0), a10 = texelFetch(_OndoDataA, c.c10, 0);
        vec4 a01 = texelFetch(_OndoDataA, c.c01, 0), a11 = texelFetch(_OndoDataA, c.c11, 0);
        vec4 heights = Bilinear(vec4(a00.r, a00.r + a00.g, 0.0, 0.0), vec4(a10.r, a10.r + a10.g, 0.0, 0.0),
                                vec4(a01.r, a01.r + a01.g, 0.0, 0.0), vec4(a11.r, a11.r + a11.g, 0.0, 0.0), c.f);
        return vec4(velocity, heights.xy);
    }
    if (k == 1)
    {
        vec3 normal = Bilinear(vec4(ColumnNormal(c.c00), 0.0), vec4(ColumnNormal(c.c10), 0.0),
                               vec4(ColumnNormal(c.c01), 0.0), vec4(ColumnNormal(c.c11), 0.0), c.f).xyz;
        return vec4(normalize(normal), BilinearFetch(_OndoDataC, c).r);
    }
    if (k == 2) return BilinearFetch(_OndoDataD, c);
    if (k == 3) return BilinearFetch(_OndoDataE, c);
    return BilinearFetch(_OndoDataF, c) * _SampleMaskF;
}
#endif

// Every pass writes its texels, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
void main() { PlaceOnBufferPixel(); }

#pass 0
#fragment
void main()
{
    if (!ProcessSamplePixel()) discard;
    outColor = SampleValue(0, _SamplePixel.xy);
}

#pass 1
#fragment
void main()
{
    if (!ProcessSamplePixel()) discard;
    outColor = SampleValue(1, _SamplePixel.xy);
}

#pass 2
#fragment
void main()
{
    if (!ProcessSamplePixel()) discard;
    outColor = SampleValue(2, _SamplePixel.xy);
}

#pass 3
#fragment
void main()
{
    if (!ProcessSamplePixel()) discard;
    outColor = SampleValue(3, _SamplePixel.xy);
}

#pass 4
#fragment
void main()
{
    if (!ProcessSamplePixel()) discard;
    outColor = SampleValue(4, _SamplePixel.xy);
}

#pass 5
#vertex
flat out vec4 samplePoint;

void main()
{
    samplePoint = inUV1;
    vec2 corner = (inUV1.zw + inPosition.xy * vec2(PIXELS_PER_SAMPLE, 1.0)) / _BufferSize.xy;
    gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
}
#fragment
flat in vec4 samplePoint;

void main()
{
    int k = int(gl_FragCoord.x) - int(samplePoint.z + 0.5);
    outColor = SampleValue(clamp(k, 0, PIXELS_PER_SAMPLE - 1), samplePoint.xy);
}
