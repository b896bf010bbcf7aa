// Sky: a vertical gradient over the whole target, horizon colour at the bottom to top colour at the top,
// at the far plane: drawn after the opaque geometry it shades only the pixels nothing covers.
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

out vec2 uv;

void main()
{
    uv = inUV0.xy;
    gl_Position = vec4(inPosition.xy * 2.0, 1.0, 1.0);
}
#fragment
in vec2 uv;
out vec4 outColor;

// A little noise below one display step hides the bands an 8-bit target would show.
float Dither(vec2 pixel)
{
    return fract(52.9829189 * fract(dot(pixel, vec2(0.06711056, 0.00583715)))) - 0.5;
}

void main()
{
    // Most of the change happens near the horizon, as in a real sky.
    float height = 1.0 - pow(1.0 - clamp(uv.y, 0.0, 1.0), 1.6);
    vec3 sky = mix(_SkyHorizon, _SkyTop, height);
    outColor = vec4(ToDisplay(sky) + Dither(gl_FragCoord.xy) / 255.0, 1.0);
}
