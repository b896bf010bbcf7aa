// Unlit: a mesh in its colour, times its texture and its vertex colours, through the camera matrices.
#include "Engine/Common.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass 0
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
