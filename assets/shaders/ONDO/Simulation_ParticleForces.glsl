// ParticleForces: the new velocity of every flying particle, its old one kept by _PartDrag plus gravity over the step.
//
// Particles that have landed, are spent or were never thrown stand still.
#include "ONDO/ParticleStep.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
layout(location = 0) out vec4 outVelocity;

void main() { outVelocity = PartForces(int(gl_FragCoord.x)); }
