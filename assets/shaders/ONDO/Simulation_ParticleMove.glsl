// ParticleMove: every flying particle advances by its velocity over _OndoDelta and loses that much life; one that reaches the ground or the fluid surface lands there.
//
// A particle lands (life 0) where its path meets the fluid surface or the ground of the column it
// comes to. One that runs into the side of something higher than itself (a wall, a bank) stops
// against it and lands in the column it was over. One whose life runs out lands where it is, so
// its fluid drops to the column below: nothing a particle carries is lost. After the contribute pass
// has given a landed particle's fluid to the grid this pass marks it spent (life -1).
//   pass 0  the move alone, at the velocity in _PartDataA
//   pass 1  the forces pass and the move in one draw: output 0 the new velocity (particle data A),
//           output 1 the new position and life (particle data B), moved at that new velocity
#include "ONDO/ParticleStep.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
layout(location = 0) out vec4 outPosition;

void main()
{
    int slot = int(gl_FragCoord.x);
    outPosition = PartMove(slot, PartTexel(_PartDataA, slot).xyz);
}

#pass 1
#fragment
layout(location = 0) out vec4 outVelocity;
layout(location = 1) out vec4 outPosition;

void main()
{
    int slot = int(gl_FragCoord.x);
    outVelocity = PartForces(slot);
    outPosition = PartMove(slot, outVelocity.xyz);
}
