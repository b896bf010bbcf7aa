// FluidForces: the outflow of every column towards its four neighbours (virtual pipes), from the differences of ground + depth.
//
// Data B holds, per column, the depth that leaves it in one step towards -X, +X, -Z, +Z. Each step
//   outflow <- max(0, damping * outflow + gain * (surface - neighbour surface)),
// then all four are scaled down together so that no more leaves than the column holds.
// The CPU derives the constants from _OndoSpeed and the spacing (OndoFlow): the simulated time per
// step is speed * 0.002 s (speed 10 = real time at a 0.02 s fixed step), shortened where a dense
// grid would pass the stability limit, gain = g * step^2 / spacing^2 per axis, damping from a
// small friction plus the column's viscosity (data E alpha), which grows with its square.
#include "ONDO/Ondo.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
uniform vec4 _OndoFlowGain;     // gain towards -X, +X, -Z, +Z
uniform vec2 _OndoFlowDamping;  // outflow kept per step: x for still water, minus y times viscosity squared
#fragment
layout(location = 0) out vec4 outflow;

void main()
{
    ivec2 column = OndoColumn();
    vec4 neighbourGround, neighbourDepth;
    float groundHeight = OndoCross(_OndoDataA, column, neighbourGround);
    float depth = OndoCross(_OndoDataC, column, neighbourDepth);
    float surface = groundHeight + depth;
    vec4 neighbourSurface = neighbourGround + neighbourDepth;

    // Closed basin, and ground above this column's surface is a wall: those pipes carry nothing.
    vec4 open = OndoNeighbourInside(column) * step(neighbourGround, vec4(surface));
    float viscosity = texelFetch(_OndoDataE, column, 0).a;
    float damping = _OndoFlowDamping.x - _OndoFlowDamping.y * viscosity * viscosity;
    vec4 flow = max(vec4(0.0), damping * texelFetch(_OndoDataB, column, 0) + _OndoFlowGain * (surface - neighbourSurface)) * open;
    outflow = OndoLimitOutflow(flow, depth);
}
