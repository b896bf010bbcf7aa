// Full-target vertex stage: the unit quad, scaled by two, covers the whole active target.
#include "Engine/Common.glsl"

out vec2 uv;

void main()
{
    uv = inUV0.xy;
    gl_Position = vec4(inPosition.xy * 2.0, 0.0, 1.0);
}
