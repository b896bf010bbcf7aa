// Sky: a vertical gradient over the whole target, horizon colour at the bottom to top colour at the top,
// at the far plane: drawn after the opaque geometry it shades only the pixels nothing covers.
//
// A software rasteriser shades whole tiles of a triangle that covers them at a fraction of the cost of
// tiles an edge crosses, so the sky is drawn as one quad (a mesh cut into bands draws as one too: only
// the vertices of its top edge stay at the top, the others go to the bottom). The gradient's colour depends on the height alone; the vertices work it out exactly at six
// heights and pass on the polynomial through them, which each fragment evaluates in a few multiply-adds
// before adding the dither. It keeps within a fifth of a display step of the exact curve for pale skies
// like the game's (a little over one step for strong colours, three for a near-black top), and it
// bends smoothly, with none of the creases that show as bands. Each coefficient passed on costs every
// fragment about as much as a multiply-add, which is why the degree is no higher.
#include "Engine/Lighting.glsl"

// Linear colours, set by the camera.
uniform vec3 _SkyTop;
uniform vec3 _SkyHorizon;

// Degree of the polynomial and the number of heights it goes through.
#define SKY_DEGREE 5
#define SKY_NODES 6

#pass 0
#depth LessEqual
#zwrite off
#cull off
#vertex
#include "Engine/Common.glsl"

out float height;
flat out vec3 gradient[SKY_NODES];

// The display colour at a height from 0 (bottom) to 1 (top): most of the change happens near the horizon, as in a real sky.
vec3 SkyAt(float v)
{
    float rise = 1.0 - pow(1.0 - clamp(v, 0.0, 1.0), 1.6);
    return ToDisplay(mix(_SkyHorizon, _SkyTop, rise));
}

void main()
{
    // The colour at Chebyshev heights (they keep the polynomial's error even over the range), in
    // Newton's divided differences, then multiplied out into powers of the height.
    float node[SKY_NODES];
    vec3 c[SKY_NODES];
    for (int i = 0; i < SKY_NODES; i++)
    {
        node[i] = 0.5 - 0.5 * cos(3.14159265 * (2.0 * float(i) + 1.0) / (2.0 * float(SKY_NODES)));
        c[i] = SkyAt(node[i]);
    }
    for (int k = 1; k < SKY_NODES; k++)
        for (int i = SKY_NODES - 1; i >= k; i--)
            c[i] = (c[i] - c[i - 1]) / (node[i] - node[i - k]);
    vec3 power[SKY_NODES];
    for (int i = 0; i < SKY_NODES; i++) power[i] = vec3(0.0);
    power[0] = c[SKY_DEGREE];
    // Horner's scheme on the Newton form: p = c[k] + (v - node[k]) * p, from the highest k down.
    for (int k = SKY_DEGREE - 1; k >= 0; k--)
    {
        for (int i = SKY_DEGREE; i >= 1; i--) power[i] = power[i - 1] - node[k] * power[i];
        power[0] = c[k] - node[k] * power[0];
    }
    gradient = power;

    bool top = inUV0.y >= 1.0;
    height = top ? 1.0 : 0.0;
    gl_Position = vec4(inPosition.x * 2.0, top ? 1.0 : -1.0, 1.0, 1.0);
}
#fragment
in float height;
flat in vec3 gradient[SKY_NODES];
out vec4 outColor;

// A little noise below one display step hides the bands an 8-bit target would show.
float Dither(vec2 pixel)
{
    return fract(52.9829189 * fract(dot(pixel, vec2(0.06711056, 0.00583715)))) - 0.5;
}

void main()
{
    vec3 sky = gradient[SKY_DEGREE];
    for (int i = SKY_DEGREE - 1; i >= 0; i--) sky = sky * height + gradient[i];
    outColor = vec4(sky + Dither(gl_FragCoord.xy) / 255.0, 1.0);
}
