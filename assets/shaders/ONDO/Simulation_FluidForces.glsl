// FluidForces: the transfer through every face between two columns, from the difference of their surfaces (ground + depth).
//
// Data B holds, per column, the depth that leaves it in one step towards -X, +X, -Z, +Z. A face
// carries water one way at a time: its net transfer is what the column sent last step minus what the
// neighbour sent back, and each step
//   net <- damping * net + gain * faceDepth * (surface - neighbour surface) + carried,
// which the side it points away from sends (the other side sends nothing through that face). faceDepth
// is the depth of water over the face, from the higher surface down to the higher ground, counted up
// to _OndoFlowDepthCap: so small waves travel at sqrt(g h), and a dry face or a wall above the water
// carries nothing. carried is the momentum the water brings along the axis (Carried). Both columns of
// a face reckon the same net from the same buffers, so they always agree who sends. All four transfers
// are then scaled down together so that no more leaves than the column holds.
// The CPU derives the constants from _OndoSpeed and the world spacing (OndoFlow): the simulated time
// per step is speed * 0.002 s (speed 10 = real time at a 0.02 s fixed step), gain = g * step^2 /
// spacing^2 per axis, the cap keeps the step within its stability limit, and damping comes from a
// slight friction, a friction per column a wave crosses, and the viscosity (data E alpha) of the two
// columns, growing with its square. assets/shaders/README.md explains the scheme.
#include "ONDO/Ondo.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
uniform vec4 _OndoFlowGain;      // gain towards -X, +X, -Z, +Z per unit of depth over the face
uniform vec3 _OndoFlowDamping;   // transfer kept per step: (x - y viscosity^2) (1 - z c step / spacing), c = sqrt(g depth)
uniform float _OndoFlowDepthCap; // depth over a face beyond which the gain stops growing
#fragment
layout(location = 0) out vec4 outflow;

// The momentum the water carries along each axis (the advection of the shallow-water equations, upwind):
// a face this column sends through gains the transfer arriving through the opposite face and loses its
// own, each as transfer^2 / depth over the face. Reckoned only by the sending side, so the face stays
// one way; transfer per step over depth (the share of a column a step moves) is held to 1.
vec4 Carried(vec4 net, vec4 faceDepth, vec4 pushed)
{
    vec4 arriving = max(-net.yxwz, vec4(0.0));
    vec4 leaving = max(net, vec4(0.0));
    vec4 depthIn = max(faceDepth.yxwz, vec4(1e-6)), depthOut = max(faceDepth, vec4(1e-6));
    vec4 carried = arriving * min(arriving / depthIn, 1.0) - leaving * min(leaving / depthOut, 1.0);
    return carried * vec4(greaterThan(pushed, vec4(0.0)));
}

void main()
{
    ivec2 column = OndoColumn();
    vec4 neighbourGround, neighbourDepth;
    float groundHeight = OndoCross(_OndoDataA, column, neighbourGround);
    float depth = OndoCross(_OndoDataC, column, neighbourDepth);
    float surface = groundHeight + depth;
    vec4 neighbourSurface = neighbourGround + neighbourDepth;
    vec4 faceDepth = min(max(vec4(surface), neighbourSurface) - max(vec4(groundHeight), neighbourGround), vec4(_OndoFlowDepthCap));

    ivec2 west = OndoNeighbour(column, 0), east = OndoNeighbour(column, 1);
    ivec2 south = OndoNeighbour(column, 2), north = OndoNeighbour(column, 3);
    vec4 sentBack = vec4(texelFetch(_OndoDataB, west, 0).y, texelFetch(_OndoDataB, east, 0).x,
                         texelFetch(_OndoDataB, south, 0).w, texelFetch(_OndoDataB, north, 0).z);
    // Across the grid's edge a column reads itself: nothing crosses there.
    vec4 inside = OndoNeighbourInside(column);
    vec4 net = (texelFetch(_OndoDataB, column, 0) - sentBack) * inside;

    // The mean of the two columns' damping, the same from either side of the face.
    vec4 neighbourViscosity;
    float viscosity = OndoCrossAlpha(_OndoDataE, column, neighbourViscosity);
    vec4 viscosity2 = 0.5 * (viscosity * viscosity + neighbourViscosity * neighbourViscosity);
    // e^-x as 1 - x: x stays below 0.05 within the depth cap.
    vec4 waveFriction = 1.0 - _OndoFlowDamping.z * sqrt(_OndoFlowGain * max(faceDepth, vec4(0.0)));
    vec4 damping = (_OndoFlowDamping.x - _OndoFlowDamping.y * viscosity2) * waveFriction;

    // Closed basin, and no water over the face (a wall, or dry ground both sides): nothing crosses.
    vec4 open = inside * vec4(greaterThan(faceDepth, vec4(0.0)));
    vec4 pushed = damping * net + _OndoFlowGain * faceDepth * (surface - neighbourSurface);
    outflow = OndoLimitOutflow(max(pushed + Carried(net, faceDepth, pushed), vec4(0.0)) * open, depth);
}
