// Engine lighting prelude: the main light and ambient globals the camera sets, and colour-space conversions.
#ifndef ENGINE_LIGHTING
#define ENGINE_LIGHTING

// Set once per camera, all in linear light: towards the main light, its colour times intensity,
// and the ambient light from straight above and from straight below.
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;
uniform vec4 _CameraPosition;

// Colours are picked as display (sRGB) values; light adds up in linear light.
vec3 ToLinear(vec3 c)
{
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c));
}

vec3 ToDisplay(vec3 c)
{
    c = max(c, vec3(0.0));
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
}

// A light the shape of the sky: full from above, the ground's bounce from below.
vec3 HemisphereAmbient(vec3 normal)
{
    return mix(_AmbientGround, _AmbientSky, normal.y * 0.5 + 0.5);
}

#endif
