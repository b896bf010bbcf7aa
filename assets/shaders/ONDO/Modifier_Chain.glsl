// Modifier_Chain: one step's fluid and foam modifiers on one grid, drawn in one pass over every column.
//
// Each column goes through the modifiers in the order they were applied, every one taking the values
// the one before it left, exactly as their own passes would one after another (ONDO/ModifierSteps.glsl).
// Between modifiers, 8-bit buffers' values are rounded as storing them would; OndoModifierChain lets a
// modifier join only where no later one reads a half float that an earlier one changed.
// Each pass writes the buffers its modifiers change:
//   pass 0  data C (drains)            pass 1  data F (foam)
//   pass 2  data C and F               pass 3  data C, D, E and F (with an added fluid)
// _ModifierChain holds MODIFIER_CHAIN_STRIDE floats per modifier (OndoModifierChain.Add):
//   0 mode (OndoModifier.ModeType), 1 strength x multiplier, 2..5 mask channel,
//   6..21 _ModifierMatrix, 22..37 _ModifierInverse, 38..53 _ModifierPixelToArea (column-major),
//   54..57 fluid colour, 58..61 fluid surface, 62..65 fluid custom values.
#ifdef FRAGMENT
#include "ONDO/ModifierSteps.glsl"

const int MODIFIER_CHAIN_LENGTH = 12;
const int MODIFIER_CHAIN_STRIDE = 66;

uniform int _ModifierChainCount;
uniform vec4 _ModifierChainBytes;  // 1 for each of data C, D, E, F that is stored in 8-bit steps
uniform float _ModifierChain[MODIFIER_CHAIN_LENGTH * MODIFIER_CHAIN_STRIDE];

vec4 ChainVector(int at)
{
    return vec4(_ModifierChain[at], _ModifierChain[at + 1], _ModifierChain[at + 2], _ModifierChain[at + 3]);
}

// A value as a buffer of 8-bit steps gives it back once stored: the nearest of its 256 steps, ties to
// even, read back as the step times 1/255 (what the software rasteriser does, bit for bit; the GL rules
// let a graphics processor round a tie or scale the step otherwise, a step apart at the most).
vec4 AsStored(vec4 value, float bytes)
{
    return bytes > 0.0 ? roundEven(value * 255.0) * (1.0 / 255.0) : value;
}

mat4 ChainMatrix(int at)
{
    return mat4(ChainVector(at), ChainVector(at + 4), ChainVector(at + 8), ChainVector(at + 12));
}

// The values of a column after every modifier of the chain.
void ApplyChain(out float depth, out vec4 color, out vec4 surface, out vec4 foam)
{
    ivec2 column = OndoColumn();
    depth = texelFetch(_OndoDataC, column, 0).r;
    color = texelFetch(_OndoDataD, column, 0);
    surface = texelFetch(_OndoDataE, column, 0);
    foam = texelFetch(_OndoDataF, column, 0);
    for (int i = 0; i < _ModifierChainCount; i++)
    {
        int at = i * MODIFIER_CHAIN_STRIDE;
        int mode = int(_ModifierChain[at]);
        Modifier modifier = Modifier(ChainMatrix(at + 6), ChainMatrix(at + 22), _ModifierChain[at + 1], ChainVector(at + 2), ChainMatrix(at + 38));
        int program = mode / 10, pass = mode - 10 * program;
        if (program == 1) AddFluidStep(modifier, ModifierFluid(ChainVector(at + 54), ChainVector(at + 58), ChainVector(at + 62)), pass, column, depth, color, surface, foam);
        else if (program == 2) RemoveFluidStep(modifier, pass, column, depth);
        else if (program == 5) AddFoamStep(modifier, pass == 1, column, depth, foam);
        else if (program == 6) RemoveFoamStep(modifier, column, depth, foam);
        // The next modifier reads what this one's own pass would have stored.
        color = AsStored(color, _ModifierChainBytes.y);
        surface = AsStored(surface, _ModifierChainBytes.z);
        foam = AsStored(foam, _ModifierChainBytes.w);
    }
}
#endif

// One pass over every column of the grid, opaque, with no depth test and no culling.
#blend off
#depth off
#cull off
#vertex
#include "ONDO/ModifierRect.glsl"

#pass 0
#fragment
out vec4 outDepth;
void main()
{
    float depth; vec4 color, surface, foam;
    ApplyChain(depth, color, surface, foam);
    outDepth = vec4(depth, 0.0, 0.0, 0.0);
}

#pass 1
#fragment
out vec4 outFoam;
void main()
{
    float depth; vec4 color, surface, foam;
    ApplyChain(depth, color, surface, foam);
    outFoam = foam;
}

#pass 2
#fragment
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outFoam;
void main()
{
    float depth; vec4 color, surface, foam;
    ApplyChain(depth, color, surface, foam);
    outDepth = vec4(depth, 0.0, 0.0, 0.0);
    outFoam = foam;
}

#pass 3
#fragment
layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outColor;
layout(location = 2) out vec4 outSurface;
layout(location = 3) out vec4 outFoam;
void main()
{
    float depth; vec4 color, surface, foam;
    ApplyChain(depth, color, surface, foam);
    outDepth = vec4(depth, 0.0, 0.0, 0.0);
    outColor = color;
    outSurface = surface;
    outFoam = foam;
}
