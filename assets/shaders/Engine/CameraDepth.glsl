// CameraDepth: the depth textures of a camera's opaque scene, drawn before the camera draws it.
//
// Output 0 (_CameraDepthTexture, R32F): the depth buffer's value, 0 at the near plane, 1 at the far.
// Output 1 (_CameraDepthNormalsTexture, RGBA16F, when asked for): the view-space normal and the eye
// depth in world units. Meshes are drawn as they stand: a program that moves its vertices is not followed.
#include "Engine/Common.glsl"

#pass 0
#blend off
#vertex
out vec3 viewNormal;
out float eyeDepth;

void main()
{
    vec4 view = _ViewMatrix * (_ModelMatrix * vec4(inPosition, 1.0));
    eyeDepth = view.z;
    viewNormal = mat3(_ViewMatrix) * (transpose(inverse(mat3(_ModelMatrix))) * inNormal);
    gl_Position = _ProjectionMatrix * view;
}
#fragment
in vec3 viewNormal;
in float eyeDepth;
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outDepthNormals;

void main()
{
    outDepth = vec4(gl_FragCoord.z, 0.0, 0.0, 1.0);
    outDepthNormals = vec4(normalize(viewNormal) * (gl_FrontFacing ? 1.0 : -1.0), eyeDepth);
}
