// Modifier_AddForce: pushes the fluid inside the area along a direction by adding to its outflows (data B).
//
// Data B holds the depth a column sends towards -X, +X, -Z, +Z in one step. A push of strength s sends,
// per application, s x mask x depth x (the direction's share towards each neighbour) more; the forces
// pass keeps most of an outflow from step to step, so a continuous push builds a current. Pipes across
// the grid's edge or into ground above the surface take nothing, and the four outflows are limited
// together to what the column holds, as the forces pass does. Only columns whose surface lies in the
// height band are pushed.
//   pass 0 AddForce         direction from _ModifierNormal at the area coordinate: rg * 2 - 1 is the
//                           direction along the modifier's local x and z (a flat normal map, no push at 0.5)
//   pass 1 AddForceUniform  one heading for the whole area: _ModifierAngle radians from world +Z towards +X
#ifdef FRAGMENT
#include "ONDO/ModifierArea.glsl"

uniform sampler2D _ModifierNormal;
uniform float _ModifierAngle;

out vec4 outflow;

vec2 Normalised(vec2 direction)
{
    float length2 = dot(direction, direction);
    return length2 > 0.0 ? direction * inversesqrt(length2) : vec2(0.0);
}

// Direction map value at the area coordinate, as a pixel-space direction of length at most 1.
vec2 MappedDirection(vec2 area)
{
    vec2 local = texture(_ModifierNormal, clamp(area, 0.0, 1.0)).rg * 2.0 - 1.0;
    vec2 origin, alongU, alongV;
    ModifierAxes(origin, alongU, alongV);
    vec2 direction = local.x * Normalised(alongU) + local.y * Normalised(alongV);
    float length2 = dot(direction, direction);
    return length2 > 1.0 ? direction * inversesqrt(length2) : direction;
}

// The world heading as a pixel-space unit direction.
vec2 HeadingDirection()
{
    vec3 world = vec3(sin(_ModifierAngle), 0.0, cos(_ModifierAngle));
    return Normalised((_OndoMatrix * vec4(world, 0.0)).xy);
}

// 1 for each pipe (data B's order) that can carry fluid: inside the grid and not into higher ground.
vec4 OpenPipes(ivec2 column, float surface)
{
    ivec2 last = OndoCount() - 1;
    vec4 open = vec4(column.x > 0, column.x < last.x, column.y > 0, column.y < last.y);
    for (int i = 0; i < 4; i++)
    {
        ivec2 neighbour = clamp(column + ONDO_NEIGHBOUR[i], ivec2(0), last);
        open[i] *= step(texelFetch(_OndoDataA, neighbour, 0).r, surface);
    }
    return open;
}

void AddForce(bool uniformHeading)
{
    ivec2 column = OndoColumn();
    vec4 flow = texelFetch(_OndoDataB, column, 0);
    vec2 area;
    if (!ModifierArea(column, area))
    {
        outflow = flow;
        return;
    }
    float depth = ModifierDepth(column);
    vec2 direction = uniformHeading ? HeadingDirection() : MappedDirection(area);
    vec4 towards = max(vec4(-direction.x, direction.x, -direction.y, direction.y), vec4(0.0));
    float push = _ModifierStrength * ModifierMask(area) * ModifierBand(column) * depth;
    outflow = OndoLimitOutflow(max(vec4(0.0), flow + push * towards * OpenPipes(column, ColumnSurface(column))), depth);
}
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
void main() { AddForce(false); }

#pass 1
#fragment
void main() { AddForce(true); }
