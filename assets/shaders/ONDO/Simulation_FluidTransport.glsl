// FluidTransport: moves depth by the outflows of data B, and colour, surface properties, foam and custom values with it.
//
// new depth = depth - own outflow + the neighbours' outflows towards this column. Every carried
// value becomes the volume-weighted mean of what stays and what arrives; foam then clears by
// _OndoFoamClearRate (whole steps of 1/255). One draw writes data C, D, E and F (targets 0 to 3).
// The forces pass keeps every outflow within the column's depth. Modifiers run in between and may
// take depth away or push data B past it: a column then gives, and its neighbours receive, the same
// share of what was scheduled, no more than it still holds, so depth never goes below zero and no
// water appears from nothing. Pass 1 also writes data A with the wet depth of the new depth (target
// 4), as the wetness pass would from data C after this one: one pass less when nothing comes between.
// The passes differ only in what they need to read (FluidTransport.glsl): pass number = 1 with wetness
// drawn along + 2 when data B and C are as the forces pass left them + 4 when data F holds foam alone.
#include "ONDO/Ondo.glsl"
#ifdef FRAGMENT
#include "ONDO/FluidTransport.glsl"
#include "ONDO/FluidWetness.glsl"
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outColor;
layout(location = 2) out vec4 outSurface;
layout(location = 3) out vec4 outFoam;
layout(location = 4) out vec4 outHeights; // drawn only with wetness along, into a fifth target

void Draw(bool wetnessAlong, bool asForced, bool foamAlone)
{
    Transport(asForced, foamAlone, outDepth, outColor, outSurface, outFoam);
    if (wetnessAlong) outHeights = OndoWetHeights(texelFetch(_OndoDataA, OndoColumn(), 0), outDepth.r);
}
#endif

// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
void main() { Draw(false, false, false); }

#pass 1
#fragment
void main() { Draw(true, false, false); }

#pass 2
#fragment
void main() { Draw(false, true, false); }

#pass 3
#fragment
void main() { Draw(true, true, false); }

#pass 4
#fragment
void main() { Draw(false, false, true); }

#pass 5
#fragment
void main() { Draw(true, false, true); }

#pass 6
#fragment
void main() { Draw(false, true, true); }

#pass 7
#fragment
void main() { Draw(true, true, true); }
