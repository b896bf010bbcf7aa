// Engine prelude: the standard matrices and the vertex inputs every mesh provides.
#ifndef ENGINE_COMMON
#define ENGINE_COMMON

// Matrix4x4 values arrive as they are: GLSL's M * v here is the engine's row-vector v * M.
uniform mat4 _ModelMatrix;
uniform mat4 _ViewMatrix;
uniform mat4 _ProjectionMatrix;

#ifdef VERTEX
layout(location = 0) in vec3 inPosition;
layout(location = 1) in vec3 inNormal;
layout(location = 2) in vec4 inTangent;
layout(location = 3) in vec4 inColor;
layout(location = 4) in vec4 inUV0;
layout(location = 5) in vec4 inUV1;
layout(location = 6) in vec4 inUV2;
layout(location = 7) in vec4 inUV3;

vec4 ObjectToClip(vec3 position)
{
    return _ProjectionMatrix * (_ViewMatrix * (_ModelMatrix * vec4(position, 1.0)));
}
#endif

#endif
