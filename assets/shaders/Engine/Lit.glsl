// Lit: colour x texture x vertex colour, lit by the main directional light (Lambert) over a sky-and-ground ambient.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass 0
#vertex
out vec3 worldNormal;
out vec2 uv;
out vec4 color;

void main()
{
    uv = inUV0.xy;
    color = inColor;
    // The inverse transpose keeps normals perpendicular to surfaces under non-uniform scale.
    worldNormal = transpose(inverse(mat3(_ModelMatrix))) * inNormal;
    gl_Position = ObjectToClip(inPosition);
}
#fragment
in vec3 worldNormal;
in vec2 uv;
in vec4 color;
out vec4 outColor;

void main()
{
    vec3 normal = normalize(worldNormal);
    vec4 albedo = _Color * color * texture(_MainTex, uv);
    float facing = max(dot(normal, _LightDirection), 0.0);
    vec3 light = HemisphereAmbient(normal) + _LightColor * facing;
    outColor = vec4(ToDisplay(ToLinear(albedo.rgb) * light), albedo.a);
}
