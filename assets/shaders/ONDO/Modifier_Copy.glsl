// Modifier_Copy: brings a modifier pass's result back: texels inside the area take _ModifierBuffer, the rest keep their values.
#ifdef FRAGMENT
#include "ONDO/ModifierArea.glsl"
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
uniform sampler2D _ModifierBuffer;
out vec4 outValue;

void main()
{
    ivec2 column = OndoColumn();
    vec2 area;
    // Discarded texels are not written, so everything outside the area keeps its previous value.
    if (!ModifierArea(column, area)) discard;
    outValue = texelFetch(_ModifierBuffer, column, 0);
}
