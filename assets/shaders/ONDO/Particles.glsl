// Particles: draws every flying particle as a lit droplet facing the camera, drawn out along its motion.
//
// The display mesh has four vertices per slot with no position of their own: texture coordinates 0
// hold the corner (-0.5 .. 0.5), texture coordinates 1 the slot (x) and a random angle (z). The
// droplet's size follows the volume it carries (its depth over one column); a slot that does not
// fly collapses outside the view.
#include "Engine/Common.glsl"
#include "Engine/Lighting.glsl"
#include "ONDO/OndoParticles.glsl"

const float MIN_RADIUS = 0.025;       // world units: the smallest droplet still reads as one
const float MAX_RADIUS = 0.4;
const float RADIUS_SCALE = 0.75;      // a droplet drawn a little smaller than the ball of its volume reads as spray
const float STRETCH = 0.04;           // extra length per world unit per second of speed across the view
const float ALPHA = 0.8;
const vec3 WATER_COLOR = vec3(0.3, 0.62, 0.9);   // where the fluid carries no colour of its own (display values)
const float LIFT = 0.45;                          // droplets are their colour lifted towards white, as shallow water is
const float SHINE = 64.0;

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
#zwrite off
#cull off
#vertex
out vec2 corner;
out vec4 dropColor;
out float smoothness;

void main()
{
    int slot = int(inUV1.x + 0.5);
    vec4 state = PartTexel(_PartDataB, slot);
    float depth = PartTexel(_PartDataC, slot).r;
    corner = inUV0.xy * 2.0;
    if (state.w <= 0.0 || depth <= 0.0)
    {
        gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
        return;
    }
    float volume = depth * _OndoSeparationXZ.x * _OndoSeparationXZ.y;
    float radius = clamp(pow(volume * 0.2387, 1.0 / 3.0) * RADIUS_SCALE, MIN_RADIUS, MAX_RADIUS);

    // In view space the droplet faces the camera; it lies along its motion across the view, or at its random angle when it barely moves.
    vec3 center = (_ViewMatrix * vec4(state.xyz, 1.0)).xyz;
    vec2 motion = (mat3(_ViewMatrix) * PartTexel(_PartDataA, slot).xyz).xy;
    float speed = length(motion);
    float angle = inUV1.z;
    vec2 along = speed > 1e-3 ? motion / speed : vec2(cos(angle), sin(angle));
    vec2 across = vec2(-along.y, along.x);
    vec2 offset = (along * inUV0.x * (1.0 + speed * STRETCH) + across * inUV0.y) * 2.0 * radius;
    gl_Position = _ProjectionMatrix * vec4(center + vec3(offset, 0.0), 1.0);

    vec4 fluid = PartTexel(_PartDataD, slot);
    dropColor = vec4(mix(mix(WATER_COLOR, fluid.rgb, fluid.a), vec3(1.0), LIFT), 1.0);
    smoothness = max(PartTexel(_PartDataE, slot).g, 0.6);
}
#fragment
in vec2 corner;
in vec4 dropColor;
in float smoothness;
out vec4 outColor;

void main()
{
    float r2 = dot(corner, corner);
    if (r2 > 1.0) discard;
    // A sphere seen from the front: view-space normal out of the quad towards the camera (-z).
    vec3 viewNormal = vec3(corner, -sqrt(1.0 - r2));
    vec3 normal = normalize(transpose(mat3(_ViewMatrix)) * viewNormal);
    vec3 toEye = normalize(transpose(mat3(_ViewMatrix)) * vec3(0.0, 0.0, -1.0));
    vec3 albedo = ToLinear(dropColor.rgb);
    vec3 light = HemisphereAmbient(normal) + _LightColor * max(dot(normal, _LightDirection), 0.0);
    vec3 color = albedo * light;
    float highlight = pow(max(dot(normal, normalize(_LightDirection + toEye)), 0.0), SHINE) * smoothness;
    color += _LightColor * highlight;
    float rim = pow(1.0 - max(-viewNormal.z, 0.0), 3.0);
    color = mix(color, _AmbientSky, rim * 0.5);
    outColor = vec4(ToDisplay(color), ALPHA);
}
