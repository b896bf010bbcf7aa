// Modifier steps: what the fluid and foam modifiers do to one column's values, taken from the
// column's buffers by a modifier's own pass, or handed on from one step to the next by a chained
// pass (ONDO/Modifier_Chain.glsl), so that both work out every column alike, bit for bit.
#include "ONDO/ModifierArea.glsl"

// The fluid a modifier adds: its colour (D), surface properties (E) and custom values (F).
struct ModifierFluid
{
    vec4 rgba;
    vec4 esmv;
    vec4 f123;
};

const int ADD_FLUID_PLAIN = 0;
const int ADD_FLUID_CLIP = 1;
const int ADD_FLUID_CLIP_INVERSE = 2;
const int ADD_FLUID_BELOW = 3;

float AddedFluid(Modifier modifier, ivec2 column, float depth, vec2 area, int variant)
{
    float mask = ModifierMaskOf(modifier, area);
    if (variant == ADD_FLUID_CLIP) mask = ModifierCutOut(mask);
    if (variant == ADD_FLUID_CLIP_INVERSE) mask = 1.0 - ModifierCutOut(mask);
    float added = max(0.0, modifier.strength * mask);
    if (variant == ADD_FLUID_BELOW) added = min(added, max(0.0, ModifierLevelOf(modifier, area) - ColumnSurfaceAt(column, depth)));
    return min(added, MODIFIER_DEPTH_LIMIT - depth);
}

// Adds depth and mixes the fluid's colour, surface and custom values in by volume.
void AddFluidStep(Modifier modifier, ModifierFluid fluid, int variant, ivec2 column, inout float depth, inout vec4 color, inout vec4 surface, inout vec4 foam)
{
    float held = ModifierDepthOf(depth);
    vec2 area;
    float added = ModifierAreaOf(modifier, column, area) ? AddedFluid(modifier, column, held, area, variant) : 0.0;
    float total = held + added;
    float share = total > 0.0 ? added / total : 0.0;
    depth = total;
    // Colour, surface and foam buffers hold 0..1 whatever their precision.
    color = clamp(mix(color, fluid.rgba, share), 0.0, 1.0);
    surface = clamp(mix(surface, fluid.esmv, share), 0.0, 1.0);
    foam = clamp(mix(foam, fluid.f123, share), 0.0, 1.0);
}

const int REMOVE_FLUID_PLAIN = 0;
const int REMOVE_FLUID_CLIP = 1;
const int REMOVE_FLUID_ABOVE = 2;
const int REMOVE_FLUID_ABOVE_CLIP = 3;

float RemovedFluid(Modifier modifier, ivec2 column, float depth, vec2 area, int variant)
{
    float mask = ModifierMaskOf(modifier, area);
    if (variant == REMOVE_FLUID_CLIP || variant == REMOVE_FLUID_ABOVE_CLIP) mask = ModifierCutOut(mask);
    float removed = max(0.0, modifier.strength * mask);
    if (variant == REMOVE_FLUID_ABOVE || variant == REMOVE_FLUID_ABOVE_CLIP) removed = min(removed, max(0.0, ColumnSurfaceAt(column, depth) - ModifierLevelOf(modifier, area)));
    return removed;
}

// Takes depth away, never below zero.
void RemoveFluidStep(Modifier modifier, int variant, ivec2 column, inout float depth)
{
    float held = ModifierDepthOf(depth);
    vec2 area;
    float removed = ModifierAreaOf(modifier, column, area) ? RemovedFluid(modifier, column, held, area, variant) : 0.0;
    depth = max(0.0, held - removed);
}

// Adds foam (red) where the surface lies in the height band, or raises it to the amount; custom values stay.
void AddFoamStep(Modifier modifier, bool raiseTo, ivec2 column, float depth, inout vec4 foam)
{
    float amount = ModifierWeightOf(modifier, column, ModifierDepthOf(depth));
    foam.r = raiseTo ? max(foam.r, amount) : foam.r + amount;
    foam = vec4(clamp(foam.r, 0.0, 1.0), foam.gba);
}

// Takes foam away where the surface lies in the height band, never below zero; custom values stay.
void RemoveFoamStep(Modifier modifier, ivec2 column, float depth, inout vec4 foam)
{
    foam.r -= ModifierWeightOf(modifier, column, ModifierDepthOf(depth));
    foam = vec4(clamp(foam.r, 0.0, 1.0), foam.gba);
}
