// Marker: a flat sign on the ground that shows through whatever stands before it (water, walls), tinted and textured, blended by its opacity.
#include "Engine/Common.glsl"

uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
#depth Always
#zwrite off
#cull off
#vertex
out vec2 uv;

void main()
{
    uv = inUV0.xy;
    gl_Position = ObjectToClip(inPosition);
}
#fragment
in vec2 uv;
out vec4 outColor;

void main()
{
    outColor = _Color * texture(_MainTex, uv);
}
