// Lit: colour x texture x vertex colour, lit by the main directional light (Lambert) over a sky-and-ground ambient.
//
// The light is worked out per vertex, which is exact for the flat faces everything here is made of
// (a face's vertices share its normal) and spares every pixel its colour-space conversions; the
// texture multiplies the lit colour per pixel, in display values.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass 0
#vertex
out vec2 uv;
out vec4 color;

void main()
{
    uv = inUV0.xy;
    // The inverse transpose keeps normals perpendicular to surfaces under non-uniform scale.
    vec3 normal = normalize(transpose(inverse(mat3(_ModelMatrix))) * inNormal);
    vec4 albedo = _Color * inColor;
    float facing = max(dot(normal, _LightDirection), 0.0);
    vec3 light = HemisphereAmbient(normal) + _LightColor * facing;
    color = vec4(ToDisplay(ToLinear(albedo.rgb) * light), albedo.a);
    gl_Position = ObjectToClip(inPosition);
}
#fragment
in vec2 uv;
in vec4 color;
out vec4 outColor;

void main()
{
    outColor = color * texture(_MainTex, uv);
}
