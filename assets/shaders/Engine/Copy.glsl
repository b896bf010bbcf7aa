// Copy: each target texel takes the source texel under its centre (texel for texel when the sizes agree).
#pass 0
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"
#fragment
in vec2 uv;
uniform sampler2D _MainTex;
out vec4 outColor;

void main()
{
    ivec2 size = textureSize(_MainTex, 0);
    ivec2 texel = clamp(ivec2(floor(uv * vec2(size))), ivec2(0), size - 1);
    outColor = texelFetch(_MainTex, texel, 0);
}
