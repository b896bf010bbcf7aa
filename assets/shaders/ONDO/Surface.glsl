// Surface: lifts the top sheet of a surface mesh to the water (ground + depth) and drops its skirt to the ground, then shades the water by depth, colour, foam and the main light.
//
// Each vertex carries its column in coord space (texture coordinates x, y), whether it belongs to the
// skirt (z) and whether it is an upper vertex (w). Heights come from the grid: data A holds the
// ground's world height, data C the depth, so a wet upper vertex stands at ground + depth in the
// world whatever the height of the surface object. Dry columns are hidden: their vertices go just
// under the water's edge, triangles with no wet corner are dropped before they are rasterised and the
// fragments beyond the shore are discarded, so a dry sheet never lies on the ground to fight with it
// and costs no fragment work.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"
#include "ONDO/Ondo.glsl"

// The look of the water.
const float WET_DEPTH = 0.002;                      // thinner than this a column counts as dry
const float EDGE_SOFTNESS = 0.05;                   // depth over which thin water fades in
const float DEPTH_SCALE = 0.6;                      // depth that goes 63 % of the way from shallow to deep
const float SHALLOW_ALPHA = 0.3;
const float DEEP_ALPHA = 0.85;
const vec3 WATER_COLOR = vec3(0.2, 0.55, 0.85);    // where the fluid carries no colour of its own (display values)
const float SHALLOW_LIFT = 0.35;                    // shallow water is its colour lifted towards white
const vec3 DEEP_TINT = vec3(0.22, 0.42, 0.68);      // deep water is its colour times this: darker and bluer
const float WATER_SMOOTHNESS = 0.85;                // where the fluid carries no surface properties
const float SPECULAR = 1.6;
const vec3 FOAM_COLOR = vec3(1.0);
const float DRY_DROP = 0.04;                        // how far a dry vertex at the water's edge sinks below the ground
const float SHORE = 0.35;                           // share of wetness below which a fragment lies beyond the shore

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
// What a vertex hands on to the triangle's fragments, through the stage that drops dry triangles. The
// water's colour, opacity and gloss change smoothly from column to column, so they are worked out once
// per vertex; only the light, which needs the sharp highlight, is worked out per fragment.
#define WATER_VALUES vec3 worldPosition; vec3 worldNormal; float waterDepth; float wetness; vec3 albedo; float alpha; float smoothness; float emission; float foam;
#vertex
out Water { WATER_VALUES } water;

ivec2 ClampColumn(ivec2 column)
{
    return clamp(column, ivec2(0), OndoCount() - 1);
}

float GroundAt(ivec2 column)
{
    return texelFetch(_OndoDataA, column, 0).r;
}

float DepthAt(ivec2 column)
{
    return texelFetch(_OndoDataC, column, 0).r;
}

// The water level of a column, or the fallback where it is dry (so dry neighbours do not tilt the normal).
float LevelAt(ivec2 column, float fallback)
{
    column = ClampColumn(column);
    float depth = DepthAt(column);
    return depth > WET_DEPTH ? GroundAt(column) + depth : fallback;
}

// World length of one column step along local X (x) and local Z (y).
vec2 WorldSpacing()
{
    mat3 toWorld = mat3(_ModelMatrix);
    return vec2(length(toWorld * vec3(_OndoSeparationXZ.x, 0.0, 0.0)), length(toWorld * vec3(0.0, 0.0, _OndoSeparationXZ.y)));
}

// A dry column next to water takes the level of its wet neighbours. Where the water stands against
// higher ground (a wall, a bank) the sheet runs on flat into it and the ground hides the rest; where
// the water thins out over lower ground the edge dips under the ground. False when no neighbour is wet.
bool DryEdge(ivec2 column, float ground, out float level, out float shown)
{
    float levels = 0.0, depths = 0.0, wet = 0.0;
    for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            ivec2 neighbour = column + ivec2(dx, dz);
            if ((dx == 0 && dz == 0) || !OndoInside(neighbour)) continue;
            float depth = DepthAt(neighbour);
            if (depth <= WET_DEPTH) continue;
            levels += GroundAt(neighbour) + depth;
            depths += depth;
            wet += 1.0;
        }
    if (wet == 0.0)
    {
        level = ground - DRY_DROP;
        shown = 0.0;
        return false;
    }
    float around = levels / wet;
    if (around <= ground)
    {
        level = around;
        shown = depths / wet;
        return true;
    }
    vec2 spacing = WorldSpacing();
    level = max(ground, around - max(spacing.x, spacing.y)) - DRY_DROP;
    shown = 0.0;
    return true;
}

// The fluid's own colour and smoothness replace the water's in proportion to the colour's opacity;
// deeper water is darker, bluer and less clear.
void Shade(vec4 fluidColor, vec4 fluidSurface, float depth)
{
    vec3 tint = mix(WATER_COLOR, fluidColor.rgb, fluidColor.a);
    float deep = 1.0 - exp(-depth / DEPTH_SCALE);
    water.albedo = ToLinear(mix(mix(tint, vec3(1.0), SHALLOW_LIFT), tint * DEEP_TINT, deep));
    water.alpha = mix(SHALLOW_ALPHA, DEEP_ALPHA, deep);
    water.smoothness = mix(WATER_SMOOTHNESS, fluidSurface.g, fluidColor.a);
    water.emission = fluidSurface.r;
}

vec3 SheetNormal(ivec2 column, float level)
{
    vec2 spacing = WorldSpacing();
    float slopeX = (LevelAt(column + ivec2(1, 0), level) - LevelAt(column - ivec2(1, 0), level)) / (2.0 * spacing.x);
    float slopeZ = (LevelAt(column + ivec2(0, 1), level) - LevelAt(column - ivec2(0, 1), level)) / (2.0 * spacing.y);
    vec3 alongX = normalize(mat3(_ModelMatrix) * vec3(1.0, 0.0, 0.0));
    vec3 alongZ = normalize(mat3(_ModelMatrix) * vec3(0.0, 0.0, 1.0));
    return normalize(vec3(0.0, 1.0, 0.0) - alongX * slopeX - alongZ * slopeZ);
}

void main()
{
    ivec2 column = ClampColumn(ivec2(floor(inUV0.xy * vec2(OndoCount() - 1) + 0.5)));
    float ground = GroundAt(column);
    float depth = DepthAt(column);
    bool wet = depth > WET_DEPTH;
    bool skirt = inUV0.z > 0.5;
    bool upper = inUV0.w > 0.5;

    float level = ground + depth;
    water.waterDepth = depth;
    water.wetness = wet ? 1.0 : 0.0;
    // Across the grid the mesh follows the object; up and down the water is at its world height.
    water.worldPosition = (_ModelMatrix * vec4(inPosition.x, 0.0, inPosition.z, 1.0)).xyz;
    bool seen = true;
    if (skirt)
    {
        if (!upper || !wet) level = ground;
        water.worldNormal = normalize(transpose(inverse(mat3(_ModelMatrix))) * inNormal);
    }
    else if (wet || DryEdge(column, ground, level, water.waterDepth))
    {
        water.worldNormal = SheetNormal(column, level);
    }
    else
    {
        // Every triangle of a dry column without a wet neighbour is dropped below, so nothing of it
        // is ever seen: its shading is not worked out.
        seen = false;
        water.worldNormal = vec3(0.0, 1.0, 0.0);
        water.albedo = vec3(0.0);
        water.alpha = 0.0;
        water.smoothness = 0.0;
        water.emission = 0.0;
        water.foam = 0.0;
    }
    if (seen)
    {
        Shade(texelFetch(_OndoDataD, column, 0), texelFetch(_OndoDataE, column, 0), water.waterDepth);
        water.foam = texelFetch(_OndoDataF, column, 0).r;
    }
    water.worldPosition.y = level;
    gl_Position = _ProjectionMatrix * (_ViewMatrix * vec4(water.worldPosition, 1.0));
}
#geometry
layout(triangles) in;
layout(triangle_strip, max_vertices = 3) out;
in Water { WATER_VALUES } corner[];
out Water { WATER_VALUES } water;

// A triangle without a wet corner is under SHORE wetness everywhere, so every fragment of it would be
// discarded: it is dropped here instead, before it is rasterised. A dry grid draws no fragment at all.
void main()
{
    if (max(corner[0].wetness, max(corner[1].wetness, corner[2].wetness)) < SHORE) return;
    for (int i = 0; i < 3; i++)
    {
        gl_Position = gl_in[i].gl_Position;
        water.worldPosition = corner[i].worldPosition;
        water.worldNormal = corner[i].worldNormal;
        water.waterDepth = corner[i].waterDepth;
        water.wetness = corner[i].wetness;
        water.albedo = corner[i].albedo;
        water.alpha = corner[i].alpha;
        water.smoothness = corner[i].smoothness;
        water.emission = corner[i].emission;
        water.foam = corner[i].foam;
        EmitVertex();
    }
    EndPrimitive();
}
#fragment
in Water { WATER_VALUES } water;
out vec4 outColor;

void main()
{
    if (water.wetness < SHORE) discard;
    float coverage = smoothstep(0.0, EDGE_SOFTNESS, water.waterDepth - WET_DEPTH);
    if (coverage <= 0.0) discard;

    vec3 albedo = water.albedo;
    float alpha = water.alpha;
    float smoothness = water.smoothness;

    vec3 normal = normalize(water.worldNormal);
    vec3 toEye = normalize(_CameraPosition.xyz - water.worldPosition);
    vec3 halfway = normalize(_LightDirection + toEye);
    float facing = max(dot(normal, _LightDirection), 0.0);
    vec3 diffuseLight = HemisphereAmbient(normal) + _LightColor * facing;

    // The sky shows more at glancing angles.
    float fresnel = 0.02 + 0.98 * pow(1.0 - max(dot(normal, toEye), 0.0), 5.0);
    vec3 color = mix(albedo * diffuseLight, _AmbientSky, fresnel * smoothness);
    color += albedo * water.emission;
    alpha = mix(alpha, 1.0, fresnel * smoothness);

    float power = exp2(3.0 + 7.0 * smoothness);
    float highlight = pow(max(dot(normal, halfway), 0.0), power) * SPECULAR * smoothness * step(0.0, dot(normal, _LightDirection));
    color += _LightColor * highlight;
    alpha = max(alpha, min(highlight, 1.0));

    float foamShare = clamp(water.foam, 0.0, 1.0);
    color = mix(color, ToLinear(FOAM_COLOR) * diffuseLight, foamShare);
    alpha = mix(alpha, 1.0, foamShare);

    outColor = vec4(ToDisplay(color), alpha * coverage);
}
