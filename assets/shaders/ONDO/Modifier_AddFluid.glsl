// Modifier_AddFluid: adds depth (data C) inside the area and mixes the preset's colour (D), surface properties (E) and custom values (F) in by volume.
//
// Depth added per application = _ModifierStrength x mask, so strength is depth per second when the
// modifier runs on every step; a column fills to MODIFIER_DEPTH_LIMIT at most. Colour, surface properties and custom values become the volume-weighted
// mean of what the column held and what is added, as the transport pass mixes arriving fluid; the added
// fluid carries no foam (_ModifierF123.r is 0). Outputs 0 to 3 are data C, D, E, F.
//   pass 0 AddFluid         the mask as sampled
//   pass 1 AddFluidClip     the mask cut out at one half (1 where it is at least 0.5)
//   pass 2 AddFluidClipInv  the inverse cut-out (1 where the mask is below 0.5)
//   pass 3 AddFluidBelow    fills up to the modifier's plane and no higher
#ifdef FRAGMENT
#include "ONDO/ModifierSteps.glsl"

uniform vec4 _ModifierRGBA;
uniform vec4 _ModifierESMV;
uniform vec4 _ModifierF123;

layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outColor;
layout(location = 2) out vec4 outSurface;
layout(location = 3) out vec4 outFoam;

void AddFluid(int variant)
{
    ivec2 column = OndoColumn();
    float depth = texelFetch(_OndoDataC, column, 0).r;
    vec4 color = texelFetch(_OndoDataD, column, 0);
    vec4 surface = texelFetch(_OndoDataE, column, 0);
    vec4 foam = texelFetch(_OndoDataF, column, 0);
    AddFluidStep(ThisModifier(), ModifierFluid(_ModifierRGBA, _ModifierESMV, _ModifierF123), variant, column, depth, color, surface, foam);
    outDepth = vec4(depth, 0.0, 0.0, 0.0);
    outColor = color;
    outSurface = surface;
    outFoam = foam;
}
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
void main() { AddFluid(ADD_FLUID_PLAIN); }

#pass 1
#fragment
void main() { AddFluid(ADD_FLUID_CLIP); }

#pass 2
#fragment
void main() { AddFluid(ADD_FLUID_CLIP_INVERSE); }

#pass 3
#fragment
void main() { AddFluid(ADD_FLUID_BELOW); }
