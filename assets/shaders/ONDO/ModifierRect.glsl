// Modifier rectangle: the vertex stage of the ONDO/Modifier_* programs. It lays the unit quad over the
// rectangle of columns the modifier's area can reach (OndoModifierReach), so that a pass and its
// copy-back cost what the area covers rather than the whole grid; texels outside it are not drawn.
#include "Engine/Common.glsl"

uniform vec4 _ModifierRect;  // the rectangle's first column and its size, over the grid's column count (0 .. 1)

void main()
{
    vec2 corner = _ModifierRect.xy + (inPosition.xy + 0.5) * _ModifierRect.zw;
    gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
}
