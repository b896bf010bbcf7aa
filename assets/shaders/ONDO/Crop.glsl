// Crop: texel (i, j) of the target takes texel (rect.x + i, rect.y + j) of the source.
// Every pass draws over the whole target, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"

#pass 0
#fragment
uniform vec4 _CropOffset;          // rectangle corner / source size
uniform vec4 _CropSize;            // source size in texels
uniform sampler2D _CropTexture;
out vec4 outColor;

void main()
{
    ivec2 size = max(ivec2(_CropSize.xy + 0.5), ivec2(1));
    ivec2 corner = ivec2(floor(_CropOffset.xy * _CropSize.xy + 0.5));
    // A rectangle reaching past the source repeats its edge rather than reading undefined texels.
    ivec2 texel = clamp(corner + ivec2(gl_FragCoord.xy), ivec2(0), size - 1);
    outColor = texelFetch(_CropTexture, texel, 0);
}
