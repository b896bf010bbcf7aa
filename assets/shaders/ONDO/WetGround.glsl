// WetGround: lit ground (colour x texture x vertex colour) that darkens and turns glossy where a grid's wetness binding says it is wet.
//
// The wetness binding (_OndoDataA, _OndoCountXZ, _OndoMatrix, given by OndoWetness) holds per column
// the ground height (R) and the wet depth (G): the depth of the fluid standing there, or, once it has
// gone, a value that sinks from 0 to minus the grid's table depth as the ground dries. A fragment is
// wet up to the water line over its column (so the sides of a basin darken up to where the water
// stood; ground that faces up is wet all over its column), fully while fluid stands or has just
// left, fading as the wet depth sinks to -_DryDepth, blended between the columns around each
// fragment. Outside the grid, or without a binding, the ground is dry.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"
#include "ONDO/Ondo.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform float _DryDepth;           // wet depth at which the ground looks dry again (the grid's table depth); 0 means 1

const float DARKEN = 0.55;         // share of the light a soaked surface still gives back
const float WET_SHINE = 0.5;       // highlight of a soaked surface
const float WATER_LINE = 0.04;     // how far above the water a wet side still darkens, fading
const float SIDE_REACH = 0.05;     // a side reads the column just in front of it: a face on the line between two columns would flicker between them

#pass 0
#vertex
out vec3 worldNormal;
out vec3 worldPosition;
out vec2 uv;
out vec4 color;

void main()
{
    uv = inUV0.xy;
    color = inColor;
    worldNormal = transpose(inverse(mat3(_ModelMatrix))) * inNormal;
    worldPosition = (_ModelMatrix * vec4(inPosition, 1.0)).xyz;
    gl_Position = ObjectToClip(inPosition);
}
#fragment
in vec3 worldNormal;
in vec3 worldPosition;
in vec2 uv;
in vec4 color;
out vec4 outColor;

// How wet one column leaves a point at that height: 0 dry to 1 soaked; 0 off the grid. Only the sides
// of things have a water line: ground that faces up is the ground the column stands for.
float ColumnWetness(ivec2 column, float height, bool side)
{
    if (!OndoInside(column)) return 0.0;
    vec2 heights = texelFetch(_OndoDataA, column, 0).rg;
    float dryDepth = _DryDepth > 0.0 ? _DryDepth : 1.0;
    float soaked = clamp(1.0 + heights.g / dryDepth, 0.0, 1.0);
    if (!side) return soaked;
    float waterLine = heights.r + max(heights.g, 0.0);
    return soaked * (1.0 - smoothstep(waterLine, waterLine + WATER_LINE, height));
}

// How wet the ground is at a world point with that normal, blended between the four columns around it.
float Wetness(vec3 world, vec3 normal)
{
    if (_OndoCountXZ.x < 1.0) return 0.0;
    bool side = normal.y <= 0.5;
    vec2 pixel = OndoWorldToPixel(side ? world + normal * SIDE_REACH : world).xy;
    ivec2 low = ivec2(floor(pixel));
    vec2 blend = pixel - vec2(low);
    float south = mix(ColumnWetness(low, world.y, side), ColumnWetness(low + ivec2(1, 0), world.y, side), blend.x);
    float north = mix(ColumnWetness(low + ivec2(0, 1), world.y, side), ColumnWetness(low + ivec2(1, 1), world.y, side), blend.x);
    return mix(south, north, blend.y);
}

void main()
{
    vec3 normal = normalize(worldNormal);
    vec4 albedo = _Color * color * texture(_MainTex, uv);
    float wet = Wetness(worldPosition, normal);
    vec3 base = ToLinear(albedo.rgb) * mix(1.0, DARKEN, wet);
    float facing = max(dot(normal, _LightDirection), 0.0);
    vec3 light = HemisphereAmbient(normal) + _LightColor * facing;
    // Dry ground has no highlight: most of it is spared the power.
    float highlight = 0.0;
    if (wet > 0.0)
    {
        vec3 toEye = normalize(_CameraPosition.xyz - worldPosition);
        highlight = pow(max(dot(normal, normalize(_LightDirection + toEye)), 0.0), 48.0) * WET_SHINE * wet * step(0.0, facing);
    }
    outColor = vec4(ToDisplay(base * light + _LightColor * highlight), albedo.a);
}
