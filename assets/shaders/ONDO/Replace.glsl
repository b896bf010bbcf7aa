// Replace: every texel of the rectangle becomes the replace texture, stretched over it, times the values.
// The quad is drawn over the rectangle alone, so a 2 x 2 chunk costs four texels, and the
// rasteriser clips what lies beyond the target's edge.
//   pass 0  one target: the replace texture times _ReplaceValues
//   pass 1  up to six targets of one size at once, each filled with its own constant:
//           _ReplaceValues into output 0, _ReplaceValues1 to _ReplaceValues5 into outputs 1 to 5
#blend off
#depth off
#cull off
uniform vec4 _ReplaceOffset;       // rectangle corner / target size
uniform vec4 _ReplaceScale;        // rectangle size / target size
uniform vec4 _ReplaceValues;
#vertex
#include "Engine/Common.glsl"
out vec2 rectUV;

void main()
{
    rectUV = inPosition.xy + 0.5;
    vec2 target = _ReplaceOffset.xy + rectUV * _ReplaceScale.xy;
    gl_Position = vec4(target * 2.0 - 1.0, 0.0, 1.0);
}

#pass 0
#fragment
uniform vec4 _ReplaceSize;         // replace texture size in texels
uniform sampler2D _ReplaceTexture;
in vec2 rectUV;
out vec4 outColor;

void main()
{
    // Texel centres lie half a texel inside the rectangle's edges, so equal sizes map texel for texel.
    ivec2 size = max(ivec2(_ReplaceSize.xy + 0.5), ivec2(1));
    ivec2 texel = clamp(ivec2(floor(rectUV * vec2(size))), ivec2(0), size - 1);
    outColor = texelFetch(_ReplaceTexture, texel, 0) * _ReplaceValues;
}

#pass 1
#fragment
uniform vec4 _ReplaceValues1;
uniform vec4 _ReplaceValues2;
uniform vec4 _ReplaceValues3;
uniform vec4 _ReplaceValues4;
uniform vec4 _ReplaceValues5;
layout(location = 0) out vec4 out0;
layout(location = 1) out vec4 out1;
layout(location = 2) out vec4 out2;
layout(location = 3) out vec4 out3;
layout(location = 4) out vec4 out4;
layout(location = 5) out vec4 out5;

void main()
{
    out0 = _ReplaceValues;
    out1 = _ReplaceValues1;
    out2 = _ReplaceValues2;
    out3 = _ReplaceValues3;
    out4 = _ReplaceValues4;
    out5 = _ReplaceValues5;
}
