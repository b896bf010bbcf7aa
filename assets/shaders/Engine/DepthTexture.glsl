// Engine depth-texture prelude: the camera's depth textures (Camera.depthTextureMode) for programs that read the scene's depth.
#ifndef ENGINE_DEPTH_TEXTURE
#define ENGINE_DEPTH_TEXTURE

uniform sampler2D _CameraDepthTexture;          // depth buffer value of the opaque scene: 0 near, 1 far; white (far) when the camera makes none
uniform sampler2D _CameraDepthNormalsTexture;   // view-space normal (xyz) and eye depth (w) of the opaque scene
uniform vec4 _CameraDepthParams;                // near plane, far plane, 1 for an orthographic camera

#ifdef FRAGMENT
// The raw depth of the opaque scene under this fragment.
float SceneDepth()
{
    return texture(_CameraDepthTexture, gl_FragCoord.xy / vec2(textureSize(_CameraDepthTexture, 0))).r;
}

// Eye depth in world units along the camera's forward axis of a raw depth value; without a depth texture, the far plane.
float LinearEyeDepth(float raw)
{
    float near = _CameraDepthParams.x, far = _CameraDepthParams.y;
    if (far <= near) return 1e30;
    if (_CameraDepthParams.z > 0.5) return near + raw * (far - near);
    float ndc = raw * 2.0 - 1.0;
    return 2.0 * near * far / (far + near - ndc * (far - near));
}
#endif

#endif
