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

#pass 0
#blend off
#depth off
#cull off
#vertex
#include "Engine/FullTarget.glsl"
#fragment
void main()
{
    ivec2 column = OndoColumn();
    vec4 color = texelFetch(_OndoDataD, column, 0);
    vec2 area;
    vec4 share = vec4(0.0);
    if (ModifierArea(column, area))
        share = clamp(_ModifierStrength * ModifierMask(area) * ModifierBand(column) * _ModifierChannels, 0.0, 1.0);
    outColor = clamp(mix(color, _ModifierRGBA, share), 0.0, 1.0);
}
