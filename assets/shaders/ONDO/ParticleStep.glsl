// Particle step: the arithmetic of the forces and the move pass, shared by ONDO/Simulation_ParticleForces
// and ONDO/Simulation_ParticleMove, whose pass 1 does both in one draw.
#include "ONDO/OndoParticles.glsl"

uniform float _PartDrag;     // share of the velocity kept this step
uniform vec4 _PartGravity;   // gravity times the step

// The new velocity of a flying particle, its old one kept by _PartDrag plus gravity over the step;
// particles that have landed, are spent or were never thrown stand still.
vec4 PartForces(int slot)
{
    bool flying = PartTexel(_PartDataB, slot).w > 0.0;
    vec3 velocity = PartTexel(_PartDataA, slot).xyz * _PartDrag + _PartGravity.xyz;
    return flying ? vec4(velocity, 0.0) : vec4(0.0);
}

// The new position and life of a particle that flies at velocity over _OndoDelta (see ONDO/Simulation_ParticleMove).
vec4 PartMove(int slot, vec3 velocity)
{
    vec4 state = PartTexel(_PartDataB, slot);
    if (state.w <= 0.0) return vec4(state.xyz, PART_SPENT);
    vec3 next = state.xyz + velocity * _OndoDelta;
    float life = state.w - _OndoDelta;
    ivec2 arrival = PartColumn(next);
    float arrivalSurface = PartSurface(arrival);
    if (next.y <= arrivalSurface)
    {
        if (arrivalSurface > state.y)
        {
            ivec2 here = PartColumn(state.xyz);
            return vec4(state.x, max(state.y, PartSurface(here)), state.z, PART_LANDED);
        }
        return vec4(next.x, arrivalSurface, next.z, PART_LANDED);
    }
    return vec4(next, life > 0.0 ? life : PART_LANDED);
}
