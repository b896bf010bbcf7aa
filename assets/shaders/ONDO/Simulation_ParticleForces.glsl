// ParticleForces: the new velocity of every flying particle, its old one kept by _PartDrag plus gravity over the step.
//
// Particles that have landed, are spent or were never thrown stand still.
#include "ONDO/OndoParticles.glsl"

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
uniform float _PartDrag;     // share of the velocity kept this step
uniform vec4 _PartGravity;   // gravity times the step
#fragment
layout(location = 0) out vec4 outVelocity;

void main()
{
    int slot = int(gl_FragCoord.x);
    bool flying = PartTexel(_PartDataB, slot).w > 0.0;
    vec3 velocity = PartTexel(_PartDataA, slot).xyz * _PartDrag + _PartGravity.xyz;
    outVelocity = flying ? vec4(velocity, 0.0) : vec4(0.0);
}
