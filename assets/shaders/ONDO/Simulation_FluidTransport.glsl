// FluidTransport: moves depth by the outflows of data B, and colour, surface properties, foam and custom values with it.
//
// new depth = depth - own outflow + the neighbours' outflows towards this column. Every carried
// value becomes the volume-weighted mean of what stays and what arrives; foam then clears by
// _OndoFoamClearRate (whole steps of 1/255). One draw writes data C, D, E and F (targets 0 to 3).
// The forces pass keeps every outflow within the column's depth. Modifiers run in between and may
// take depth away or push data B past it: a column then gives, and its neighbours receive, the same
// share of what was scheduled, no more than it still holds, so depth never goes below zero and no
// water appears from nothing.
#include "ONDO/Ondo.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
uniform float _OndoFoamClearRate;
#fragment
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outColor;
layout(location = 2) out vec4 outSurface;
layout(location = 3) out vec4 outFoam;

// Depth that keeps a column's own values when nothing is left and nothing arrives.
const float KEEP_DEPTH = 1e-6;

// A column's outflows as the forces pass or a modifier left them; nothing leaves through the closed
// edge of the grid, pushed there or not.
vec4 Scheduled(ivec2 column)
{
    return texelFetch(_OndoDataB, column, 0) * OndoNeighbourInside(column);
}

// The share of its scheduled outflow a column of that depth can give: all of it unless it holds less.
float GivenShare(float depth, vec4 scheduled)
{
    float total = dot(scheduled, vec4(1.0));
    return depth >= total ? 1.0 : max(depth, 0.0) / max(total, 1e-30);
}

void main()
{
    ivec2 column = OndoColumn();
    ivec2 west = OndoNeighbour(column, 0), east = OndoNeighbour(column, 1);
    ivec2 south = OndoNeighbour(column, 2), north = OndoNeighbour(column, 3);

    // What each neighbour sends here: west's +X, east's -X, south's +Z, north's -Z.
    vec4 around;
    float depth = OndoCross(_OndoDataC, column, around);
    vec4 fromWest = Scheduled(west), fromEast = Scheduled(east), fromSouth = Scheduled(south), fromNorth = Scheduled(north);
    vec4 inflow = OndoNeighbourInside(column) * vec4(fromWest.y * GivenShare(around.x, fromWest), fromEast.x * GivenShare(around.y, fromEast),
                                                     fromSouth.w * GivenShare(around.z, fromSouth), fromNorth.z * GivenShare(around.w, fromNorth));
    // A column that gives less than was scheduled gives all it holds: it keeps exactly nothing, where
    // depth - outflow x (depth / outflow) would round to either side of zero.
    vec4 outflow = Scheduled(column);
    float totalOutflow = dot(outflow, vec4(1.0));
    float remaining = depth >= totalOutflow ? depth - totalOutflow : 0.0;
    float newDepth = remaining + dot(inflow, vec4(1.0));
    outDepth = vec4(newDepth, 0.0, 0.0, 0.0);

    float stay = (remaining + KEEP_DEPTH) / (newDepth + KEEP_DEPTH);
    vec4 weight = inflow / (newDepth + KEEP_DEPTH);
    outColor = stay * texelFetch(_OndoDataD, column, 0)
        + weight.x * texelFetch(_OndoDataD, west, 0) + weight.y * texelFetch(_OndoDataD, east, 0)
        + weight.z * texelFetch(_OndoDataD, south, 0) + weight.w * texelFetch(_OndoDataD, north, 0);
    outSurface = stay * texelFetch(_OndoDataE, column, 0)
        + weight.x * texelFetch(_OndoDataE, west, 0) + weight.y * texelFetch(_OndoDataE, east, 0)
        + weight.z * texelFetch(_OndoDataE, south, 0) + weight.w * texelFetch(_OndoDataE, north, 0);
    vec4 foam = stay * texelFetch(_OndoDataF, column, 0)
        + weight.x * texelFetch(_OndoDataF, west, 0) + weight.y * texelFetch(_OndoDataF, east, 0)
        + weight.z * texelFetch(_OndoDataF, south, 0) + weight.w * texelFetch(_OndoDataF, north, 0);
    outFoam = vec4(max(foam.r - _OndoFoamClearRate, 0.0), foam.gba);
}
