// FluidForces: the transfer through every face between two columns, from the difference of their surfaces (ground + depth).
//
// Data B holds, per column, the depth that leaves it in one step towards -X, +X, -Z, +Z. A face
// carries water one way at a time: its net transfer is what the column sent last step minus what the
// neighbour sent back, and each step
//   net <- friction * eddy(net) + gain * faceDepth * (surface - neighbour surface) + carried,
// which the side it points away from sends (the other side sends nothing through that face). faceDepth
// is the depth of water over the face, from the higher surface down to the higher ground, counted up
// to _OndoFlowDepthCap: so small waves travel at sqrt(g h), and a dry face or a wall above the water
// carries nothing. carried is the momentum the water brings along the axis (Carried). Both columns of
// a face reckon the same net from the same buffers, so they always agree who sends. All four transfers
// are then scaled down together so that no more leaves than the column holds.
// The CPU derives the constants from _OndoSpeed and the world spacing (OndoFlow): the simulated time
// per step is speed * 0.002 s (speed 10 = real time at a 0.02 s fixed step), gain = g * step^2 /
// spacing^2 per axis, the cap keeps the step within its stability limit. The losses are rates per
// second from the viscosity (data E alpha) of the two columns: a laminar bottom friction 3 nu / h^2 and
// an eddy viscosity that grows with the depth. assets/shaders/README.md explains the scheme.
#include "ONDO/Ondo.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
#include "ONDO/FluidForces.glsl"
layout(location = 0) out vec4 outflow;

void main()
{
    outflow = FluidOutflow(OndoColumn());
}
