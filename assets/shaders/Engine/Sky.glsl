// Sky: a vertical gradient over the whole target, horizon colour at the bottom to top colour at the top,
// at the far plane: drawn after the opaque geometry it shades only the pixels nothing covers.
//
// The gradient's colour depends on the height alone, so it is worked out at the vertices of a quad cut
// into horizontal bands (the camera draws one of 64) and carried down the band in display values; the
// fragments only add the dither. A gradient this smooth stays within a display step of the exact curve.
#include "Engine/Lighting.glsl"

// Linear colours, set by the camera.
uniform vec3 _SkyTop;
uniform vec3 _SkyHorizon;

#pass 0
#depth LessEqual
#zwrite off
#cull off
#vertex
#include "Engine/Common.glsl"

out vec3 sky;

void main()
{
    // Most of the change happens near the horizon, as in a real sky.
    float height = 1.0 - pow(1.0 - clamp(inUV0.y, 0.0, 1.0), 1.6);
    sky = ToDisplay(mix(_SkyHorizon, _SkyTop, height));
    gl_Position = vec4(inPosition.xy * 2.0, 1.0, 1.0);
}
#fragment
in vec3 sky;
out vec4 outColor;

// A little noise below one display step hides the bands an 8-bit target would show.
float Dither(vec2 pixel)
{
    return fract(52.9829189 * fract(dot(pixel, vec2(0.06711056, 0.00583715)))) - 0.5;
}

void main()
{
    outColor = vec4(sky + Dither(gl_FragCoord.xy) / 255.0, 1.0);
}
