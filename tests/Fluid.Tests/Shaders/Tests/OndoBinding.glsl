// Reads the grid binding back: the pixel of a world point, and the column count and ground height packed in w.
#include "ONDO/Ondo.glsl"
#pass 0
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"
#fragment
uniform vec4 _WorldPoint;
out vec4 outColor;

void main()
{
    ivec2 count = OndoCount();
    float ground = texelFetch(_OndoDataA, ivec2(count.x - 1, 0), 0).r;
    outColor = vec4(OndoWorldToPixel(_WorldPoint.xyz), float(count.x * 100 + count.y) + ground * 1000.0);
}
