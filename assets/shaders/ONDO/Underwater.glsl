// Underwater: the body of water in an underwater volume's patch, lifted from the grid, shaded as a depth-tinted fog by how far the view runs through it.
//
// Upper vertices (y 1) go to the water surface minus _OndoSurfaceOffset, lower ones (y 0) to the
// ground plus _OndoGroundOffset; a dry column closes the box to nothing. Every face looks inwards,
// so each fragment lies where the view leaves the water (or meets the volume's far side). The fog
// runs from where the view enters the water (the camera itself when it is below the surface,
// _OndoCameraHeight against the level over it; else the surface) to that exit, or to the opaque
// scene in front of it, read from the camera's depth texture (Camera.depthTextureMode Depth); a
// camera without one fogs as if nothing stood in the water. Seen from above, a triangle that lies
// at or above the water over every column it covers can show no fog and is dropped before it is
// rasterised, which spares the rasteriser most of a patch over dry ground. Draw the material before
// the surface (a render queue below Transparent) so the surface lies over it.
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
#define VOLUME_VALUES vec3 worldPosition; float eyeDepth; float upper;
#vertex
out Volume { VOLUME_VALUES } volume;
out View { VIEW_VALUES } view;
out float reach;

// The highest water level over the vertex's column and the columns one step along the mesh's X and Z.
// The lowest corner of every tile is a corner of both of its triangles, so the levels it reaches cover
// every column a fragment of either triangle can read.
float LevelReach(vec3 local, float level)
{
    vec3 alongX = (_ModelMatrix * vec4(local.x + _OndoSeparationXZ.x, 0.0, local.z, 1.0)).xyz;
    vec3 alongZ = (_ModelMatrix * vec4(local.x, 0.0, local.z + _OndoSeparationXZ.y, 1.0)).xyz;
    return max(level, max(GroundAndLevel(alongX).y, GroundAndLevel(alongZ).y));
}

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
    volume.upper = inPosition.y;
    world.y = wet && inPosition.y > 0.5 ? ceiling : floorHeight;
    volume.worldPosition = world;
    vec4 inView = _ViewMatrix * vec4(world, 1.0);
    volume.eyeDepth = inView.z;
    reach = view.below > 0.5 ? 0.0 : LevelReach(inPosition, heights.y);
    gl_Position = _ProjectionMatrix * inView;
}
#geometry
layout(triangles) in;
layout(triangle_strip, max_vertices = 3) out;
in Volume { VOLUME_VALUES } corner[];
in View { VIEW_VALUES } cornerView[];
in float reach[];
out Volume { VOLUME_VALUES } volume;
out View { VIEW_VALUES } view;

// Seen from above the water, a fragment shows fog only where its column's level stands over it. A
// triangle lying wholly at or above every level its fragments can read shows none: it is dropped here,
// before it is rasterised, and most of a patch over dry ground costs nothing.
void main()
{
    if (cornerView[0].below < 0.5)
    {
        float highestLevel = max(reach[0], max(reach[1], reach[2]));
        float lowestCorner = min(corner[0].worldPosition.y, min(corner[1].worldPosition.y, corner[2].worldPosition.y));
        if (highestLevel <= lowestCorner) return;
    }
    for (int i = 0; i < 3; i++)
    {
        gl_Position = gl_in[i].gl_Position;
        volume.worldPosition = corner[i].worldPosition;
        volume.eyeDepth = corner[i].eyeDepth;
        volume.upper = corner[i].upper;
        view.below = cornerView[i].below;
        view.forward = cornerView[i].forward;
        view.light = cornerView[i].light;
        EmitVertex();
    }
    EndPrimitive();
}
#fragment
in Volume { VOLUME_VALUES } volume;
in View { VIEW_VALUES } view;
out vec4 outColor;

void main()
{
    vec3 worldPosition = volume.worldPosition;
    float eyeDepth = volume.eyeDepth;
    float upper = volume.upper;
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
