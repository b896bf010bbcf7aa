// Underwater: the body of water in an underwater volume's patch, lifted from the grid, shaded as a depth-tinted fog by how far the view runs through it.
//
// Upper vertices (y 1) go to the water surface minus _OndoSurfaceOffset, lower ones (y 0) to the
// ground plus _OndoGroundOffset; a dry column closes the box to nothing. Every face looks inwards,
// so each fragment lies where the view leaves the water (or meets the volume's far side). The fog
// runs from where the view enters the water (the camera itself when it is below the surface,
// _OndoCameraHeight against the level over it; else the surface) to that exit, or to the opaque
// scene in front of it, read from the camera's depth texture (Camera.depthTextureMode Depth); a
// camera without one fogs as if nothing stood in the water. Draw the material before the surface
// (a render queue below Transparent) so the surface lies over it.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"
#include "Engine/DepthTexture.glsl"
#include "ONDO/Ondo.glsl"

uniform float _OndoCameraHeight;
uniform float _OndoGroundOffset;
uniform float _OndoSurfaceOffset;

const float WET_DEPTH = 0.002;                       // thinner than this a column holds no volume
const float FOG_DISTANCE = 1.2;                      // world units of water that hide 63 % of what lies behind
const float FOG_FROM_ABOVE = 0.25;                   // the surface already tints what is seen through it from above
const vec3 SHALLOW_COLOR = vec3(0.32, 0.72, 0.82);   // display values
const vec3 DEEP_COLOR = vec3(0.05, 0.25, 0.45);
const float SURFACE_GLOW = 0.6;                      // the underside of the surface, lit by the sky through it

// The water level over a world point's column, and its ground.
vec2 GroundAndLevel(vec3 world)
{
    ivec2 column = clamp(ivec2(floor(OndoWorldToPixel(world).xy + 0.5)), ivec2(0), OndoCount() - 1);
    float ground = texelFetch(_OndoDataA, column, 0).r;
    float depth = texelFetch(_OndoDataC, column, 0).r;
    return vec2(ground, ground + depth);
}

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
#depth off
#zwrite off
// What depends on the camera alone is worked out per vertex, not per pixel: whether the camera is
// below the water, which way it looks, and the light the water takes.
#define VIEW_VALUES flat float below; flat vec3 forward; flat vec3 light;
#vertex
out vec3 worldPosition;
out float eyeDepth;
out float upper;
out View { VIEW_VALUES } view;

void main()
{
    bool orthographic = _ProjectionMatrix[3][3] > 0.5;
    view.below = !orthographic && _OndoCameraHeight < GroundAndLevel(_CameraPosition.xyz).y ? 1.0 : 0.0;
    view.forward = normalize(transpose(mat3(_ViewMatrix)) * vec3(0.0, 0.0, 1.0));
    view.light = HemisphereAmbient(vec3(0.0, 1.0, 0.0)) + _LightColor * max(_LightDirection.y, 0.0);

    vec3 world = (_ModelMatrix * vec4(inPosition.x, 0.0, inPosition.z, 1.0)).xyz;
    vec2 heights = GroundAndLevel(world);
    float floorHeight = heights.x + _OndoGroundOffset;
    float ceiling = heights.y - _OndoSurfaceOffset;
    bool wet = heights.y - heights.x > WET_DEPTH && ceiling > floorHeight;
    upper = inPosition.y;
    world.y = wet && inPosition.y > 0.5 ? ceiling : floorHeight;
    worldPosition = world;
    vec4 inView = _ViewMatrix * vec4(world, 1.0);
    eyeDepth = inView.z;
    gl_Position = _ProjectionMatrix * inView;
}
#fragment
in vec3 worldPosition;
in float eyeDepth;
in float upper;
in View { VIEW_VALUES } view;
out vec4 outColor;

void main()
{
    bool orthographic = _ProjectionMatrix[3][3] > 0.5;
    vec3 forward = view.forward;
    vec3 eye = _CameraPosition.xyz;
    // Along the view ray through this fragment, distances from where the ray starts.
    vec3 direction = orthographic ? forward : normalize(worldPosition - eye);
    vec3 origin = orthographic ? worldPosition - forward * eyeDepth : eye;
    float exitDistance = orthographic ? eyeDepth : length(worldPosition - eye);
    float sceneDistance = LinearEyeDepth(SceneDepth()) * exitDistance / max(eyeDepth, 1e-6);
    float leave = min(exitDistance, sceneDistance);

    bool below = view.below > 0.5;
    float enter = 0.0;
    if (!below)
    {
        float level = GroundAndLevel(worldPosition).y;
        enter = direction.y < -1e-4 ? max((level - origin.y) / direction.y, 0.0) : leave;
    }
    float through = max(leave - enter, 0.0);
    float fog = 1.0 - exp(-through / FOG_DISTANCE);
    if (fog <= 0.001) discard;

    vec3 color = ToLinear(mix(SHALLOW_COLOR, DEEP_COLOR, fog)) * view.light;
    if (below) color += ToLinear(SHALLOW_COLOR) * _AmbientSky * SURFACE_GLOW * smoothstep(0.5, 1.0, upper);
    outColor = vec4(ToDisplay(color), fog * (below ? 1.0 : FOG_FROM_ABOVE));
}
