// The transport of one column (ONDO/Simulation_FluidTransport): its new depth, colour, surface
// properties and foam from its outflows and its neighbours', for a fragment stage.
// Two facts the caller may know let it read less, with the same results:
// - asForced: data B and C are as the forces pass left and read them (nothing ran in between), so
//   every column holds what it schedules (the forces pass scaled its outflows to 0.99999 of its depth)
//   and gives all of it: the neighbours' depths are not needed.
// - foamAlone: data F has one channel, foam, read like the depth with two gathers of the four
//   neighbours instead of five fetches.
uniform float _OndoFoamClearRate;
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

// The new depth, colour, surface properties and foam of the column this fragment draws.
void Transport(bool asForced, bool foamAlone, out vec4 depthOut, out vec4 colorOut, out vec4 surfaceOut, out vec4 foamOut)
{
    ivec2 column = OndoColumn();
    ivec2 west = OndoNeighbour(column, 0), east = OndoNeighbour(column, 1);
    ivec2 south = OndoNeighbour(column, 2), north = OndoNeighbour(column, 3);

    // What each neighbour sends here: west's +X, east's -X, south's +Z, north's -Z.
    vec4 fromWest = Scheduled(west), fromEast = Scheduled(east), fromSouth = Scheduled(south), fromNorth = Scheduled(north);
    vec4 sent = vec4(fromWest.y, fromEast.x, fromSouth.w, fromNorth.z);
    float depth;
    if (asForced) depth = texelFetch(_OndoDataC, column, 0).r;
    else
    {
        vec4 around;
        depth = OndoCross(_OndoDataC, column, around);
        sent *= vec4(GivenShare(around.x, fromWest), GivenShare(around.y, fromEast), GivenShare(around.z, fromSouth), GivenShare(around.w, fromNorth));
    }
    vec4 inflow = OndoNeighbourInside(column) * sent;
    // A column that gives less than was scheduled gives all it holds: it keeps exactly nothing, where
    // depth - outflow x (depth / outflow) would round to either side of zero.
    vec4 outflow = Scheduled(column);
    float totalOutflow = dot(outflow, vec4(1.0));
    float remaining = depth >= totalOutflow ? depth - totalOutflow : 0.0;
    float newDepth = remaining + dot(inflow, vec4(1.0));
    depthOut = vec4(newDepth, 0.0, 0.0, 0.0);

    float stay = (remaining + KEEP_DEPTH) / (newDepth + KEEP_DEPTH);
    vec4 weight = inflow / (newDepth + KEEP_DEPTH);
    colorOut = stay * texelFetch(_OndoDataD, column, 0)
        + weight.x * texelFetch(_OndoDataD, west, 0) + weight.y * texelFetch(_OndoDataD, east, 0)
        + weight.z * texelFetch(_OndoDataD, south, 0) + weight.w * texelFetch(_OndoDataD, north, 0);
    surfaceOut = stay * texelFetch(_OndoDataE, column, 0)
        + weight.x * texelFetch(_OndoDataE, west, 0) + weight.y * texelFetch(_OndoDataE, east, 0)
        + weight.z * texelFetch(_OndoDataE, south, 0) + weight.w * texelFetch(_OndoDataE, north, 0);
    vec4 foam;
    if (foamAlone)
    {
        vec4 foamAround;
        float foamHere = OndoCross(_OndoDataF, column, foamAround);
        foam = vec4(stay * foamHere + weight.x * foamAround.x + weight.y * foamAround.y + weight.z * foamAround.z + weight.w * foamAround.w);
    }
    else foam = stay * texelFetch(_OndoDataF, column, 0)
        + weight.x * texelFetch(_OndoDataF, west, 0) + weight.y * texelFetch(_OndoDataF, east, 0)
        + weight.z * texelFetch(_OndoDataF, south, 0) + weight.w * texelFetch(_OndoDataF, north, 0);
    foamOut = vec4(max(foam.r - _OndoFoamClearRate, 0.0), foam.gba);
}
