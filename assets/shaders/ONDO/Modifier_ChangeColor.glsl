// Modifier_ChangeColor: moves the fluid colour (data D) inside the area towards _ModifierRGBA, per channel.
//
// Each channel moves the share clamp(_ModifierStrength x mask x _ModifierChannels, 0, 1) of the way, so a
// weight of 0 leaves that channel alone and strength 1 applied once with weight 1 sets it. Only columns
// whose surface lies in the height band change.
#ifdef FRAGMENT
#include "ONDO/ModifierArea.glsl"

uniform vec4 _ModifierRGBA;
uniform vec4 _ModifierChannels;

out vec4 outColor;
#endif

// Every pass draws over the rectangle the area can reach, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
void main()
{
    ivec2 column = OndoColumn();
    vec4 color = texelFetch(_OndoDataD, column, 0);
    vec4 share = clamp(ModifierWeight(column) * _ModifierChannels, 0.0, 1.0);
    outColor = clamp(mix(color, _ModifierRGBA, share), 0.0, 1.0);
}
