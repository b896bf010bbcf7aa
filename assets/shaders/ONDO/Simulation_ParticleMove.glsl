// ParticleMove: every flying particle advances by its velocity over _OndoDelta and loses that much life; one that reaches the ground or the fluid surface lands there.
//
// A particle lands (life 0) where its path meets the fluid surface or the ground of the column it
// comes to. One that runs into the side of something higher than itself (a wall, a bank) stops
// against it and lands in the column it was over. One whose life runs out lands where it is, so
// its fluid drops to the column below: nothing a particle carries is lost. After the contribute pass
// has given a landed particle's fluid to the grid this pass marks it spent (life -1).
#include "ONDO/OndoParticles.glsl"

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
    vec4 state = PartTexel(_PartDataB, slot);
    if (state.w <= 0.0)
    {
        outPosition = vec4(state.xyz, PART_SPENT);
        return;
    }
    vec3 next = state.xyz + PartTexel(_PartDataA, slot).xyz * _OndoDelta;
    float life = state.w - _OndoDelta;
    ivec2 arrival = PartColumn(next);
    float arrivalSurface = PartSurface(arrival);
    if (next.y <= arrivalSurface)
    {
        if (arrivalSurface > state.y)
        {
            ivec2 here = PartColumn(state.xyz);
            outPosition = vec4(state.x, max(state.y, PartSurface(here)), state.z, PART_LANDED);
        }
        else
            outPosition = vec4(next.x, arrivalSurface, next.z, PART_LANDED);
        return;
    }
    outPosition = vec4(next, life > 0.0 ? life : PART_LANDED);
}
