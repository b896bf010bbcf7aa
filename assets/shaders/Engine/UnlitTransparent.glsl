// Unlit transparent: colour x texture x vertex colour, blended over what is behind by its opacity, without writing depth.
#include "Engine/Common.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
#zwrite off
#cull off
#vertex
out vec2 uv;
out vec4 color;

void main()
{
    uv = inUV0.xy;
    color = inColor;
    gl_Position = ObjectToClip(inPosition);
}
#fragment
in vec2 uv;
in vec4 color;
out vec4 outColor;

void main()
{
    outColor = _Color * color * texture(_MainTex, uv);
}
