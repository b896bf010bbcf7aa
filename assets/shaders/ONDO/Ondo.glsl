// Ondo prelude: the grid binding every simulation pass, modifier, reader and renderer reads a grid through.
//
// One texel per column; texel (i, j) is column i along the grid's local X and j along its local Z.
//   _OndoDataA  R ground height (world Y of the ground surface), G wet depth
//   _OndoDataB  RGBA outgoing transfer (flux) towards -X, +X, -Z, +Z
//   _OndoDataC  R fluid depth
//   _OndoDataD  RGBA fluid colour
//   _OndoDataE  R emission, G smoothness, B metallic, A viscosity
//   _OndoDataF  R foam, G custom1, B custom2, A custom3
// Pixel space: x = column along local X, y = column along local Z, z = minus the local height.
// Coord space: x and y run from 0 at the first column to 1 at the last.

// A column's neighbours come from two 2x2 gathers where the device has them (the loader moves this up).
#extension GL_ARB_texture_gather : enable
// ... and of any channel, not only red, where the device has that.
#extension GL_ARB_gpu_shader5 : enable

uniform float _OndoResolution;
uniform float _OndoSpeed;
uniform float _OndoDelta;
uniform float _OndoSimulationHeight;

uniform sampler2D _OndoDataA;
uniform sampler2D _OndoDataB;
uniform sampler2D _OndoDataC;
uniform sampler2D _OndoDataD;
uniform sampler2D _OndoDataE;
uniform sampler2D _OndoDataF;

uniform mat4 _OndoMatrix;        // world → pixel space (row-vector matrix uploaded as is: use _OndoMatrix * p)
uniform vec4 _OndoCoordU000;     // (1 / count x, 0, 0, 0)
uniform vec4 _OndoCoord0V00;     // (0, 1 / count z, 0, 0)
uniform vec4 _OndoCoordUV00;     // (1 / count x, 1 / count z, 0, 0)
uniform vec4 _OndoCountXZ;       // (count x, count z, 0, 0)
uniform vec4 _OndoSeparationXZ;  // (spacing x, spacing z, 0, 0) in local units

// Depth of the thin film a drained slope keeps: a column holding less is dry, with no velocity and
// no surface of its own.
const float ONDO_FILM_DEPTH = 1e-4;

// Share of a column's depth its four outflows may take together, so rounding never takes it below zero.
const float ONDO_DRAIN_LIMIT = 0.99999;

// Neighbour order of the four transfer channels of data B.
const ivec2 ONDO_NEIGHBOUR[4] = ivec2[4](ivec2(-1, 0), ivec2(1, 0), ivec2(0, -1), ivec2(0, 1));

ivec2 OndoCount()
{
    return ivec2(_OndoCountXZ.xy + 0.5);
}

bool OndoInside(ivec2 column)
{
    ivec2 count = OndoCount();
    return column.x >= 0 && column.y >= 0 && column.x < count.x && column.y < count.y;
}

#ifdef FRAGMENT
// The column under a fragment of a full-target pass (fragment stage only: the prelude goes into every stage).
ivec2 OndoColumn()
{
    return ivec2(gl_FragCoord.xy);
}
#endif

// Pixel-space position of a world point (x, y: columns; z: minus the local height).
vec3 OndoWorldToPixel(vec3 world)
{
    return (_OndoMatrix * vec4(world, 1.0)).xyz;
}

// 1 for each neighbour (in data B's order) that lies inside the grid, 0 across the edge.
vec4 OndoNeighbourInside(ivec2 column)
{
    ivec2 last = OndoCount() - 1;
    return vec4(greaterThan(ivec4(column.x, last.x, column.y, last.y), ivec4(0, column.x, 0, column.y)));
}

// The neighbour in direction i (data B's order), clamped to the grid: an edge column reads itself.
ivec2 OndoNeighbour(ivec2 column, int i)
{
    return clamp(column + ONDO_NEIGHBOUR[i], ivec2(0), OndoCount() - 1);
}

// Four outflows scaled down together, where need be, to what a column of that depth can give.
vec4 OndoLimitOutflow(vec4 outflow, float depth)
{
    float totalOutflow = dot(outflow, vec4(1.0));
    return outflow * clamp(ONDO_DRAIN_LIMIT * depth / max(totalOutflow, 1e-30), 0.0, 1.0);
}

#ifdef FRAGMENT
// The red of a column (returned) and of its neighbours towards -X, +X, -Z, +Z; an edge column reads
// itself across the edge, as OndoNeighbour does.
float OndoCross(sampler2D data, ivec2 column, out vec4 neighbours)
{
#ifdef GL_ARB_texture_gather
    // The 2x2 blocks left-below and right-above of the column: (west, self, south, -) and (north, -, east, self).
    vec4 low = textureGather(data, vec2(column) * _OndoCoordUV00.xy);
    vec4 high = textureGather(data, vec2(column + 1) * _OndoCoordUV00.xy);
    neighbours = vec4(low.x, high.z, low.z, high.x);
    return low.y;
#else
    neighbours = vec4(texelFetch(data, OndoNeighbour(column, 0), 0).r, texelFetch(data, OndoNeighbour(column, 1), 0).r,
                      texelFetch(data, OndoNeighbour(column, 2), 0).r, texelFetch(data, OndoNeighbour(column, 3), 0).r);
    return texelFetch(data, column, 0).r;
#endif
}

// The alpha of a column (returned) and of its neighbours, as OndoCross reads the red.
float OndoCrossAlpha(sampler2D data, ivec2 column, out vec4 neighbours)
{
#ifdef GL_ARB_gpu_shader5
    vec4 low = textureGather(data, vec2(column) * _OndoCoordUV00.xy, 3);
    vec4 high = textureGather(data, vec2(column + 1) * _OndoCoordUV00.xy, 3);
    neighbours = vec4(low.x, high.z, low.z, high.x);
    return low.y;
#else
    neighbours = vec4(texelFetch(data, OndoNeighbour(column, 0), 0).a, texelFetch(data, OndoNeighbour(column, 1), 0).a,
                      texelFetch(data, OndoNeighbour(column, 2), 0).a, texelFetch(data, OndoNeighbour(column, 3), 0).a);
    return texelFetch(data, column, 0).a;
#endif
}
#endif
