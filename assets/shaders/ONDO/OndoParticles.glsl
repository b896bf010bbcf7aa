// Ondo particle prelude: the particle binding and the rules every particle pass and the display agree on.
//
// One texel per slot of the one-row particle buffers:
//   _PartDataA  xyz velocity (world units per second)
//   _PartDataB  xyz position (world), w remaining life in seconds
//   _PartDataC  R fluid depth the particle adds to the column it lands on
//   _PartDataD  RGBA colour    _PartDataE  emission, smoothness, metallic, viscosity    _PartDataF  R foam
// A slot's life says what it is doing: above 0 it flies; 0 means it has landed (or run out of life)
// and gives its fluid to the grid at the next contribute pass; -1 means spent, or never written.
#include "ONDO/Ondo.glsl"

uniform sampler2D _PartDataA;
uniform sampler2D _PartDataB;
uniform sampler2D _PartDataC;
uniform sampler2D _PartDataD;
uniform sampler2D _PartDataE;
uniform sampler2D _PartDataF;
uniform vec4 _PartCoordUV;   // (1 / limit, 1 / limit, 0, 0)
uniform vec4 _PartCountXY;   // (limit, limit, 0, 0): the buffers are one texel high

const float PART_LANDED = 0.0;
const float PART_SPENT = -1.0;

int PartCount()
{
    return int(_PartCountXY.x + 0.5);
}

vec4 PartTexel(sampler2D data, int slot)
{
    return texelFetch(data, ivec2(slot, 0), 0);
}

// Whether a slot holds fluid that the next contribute pass gives to the grid.
bool PartLanded(int slot)
{
    float life = PartTexel(_PartDataB, slot).w;
    return life <= PART_LANDED && life > 0.5 * PART_SPENT && PartTexel(_PartDataC, slot).r > 0.0;
}

// The column under a world point: the nearest one, or the nearest on the grid's edge for a point
// beyond it, so that no fluid falls off the grid.
ivec2 PartColumn(vec3 world)
{
    return clamp(ivec2(floor(OndoWorldToPixel(world).xy + 0.5)), ivec2(0), OndoCount() - 1);
}

// World height of the fluid surface of a column (the ground where it is dry).
float PartSurface(ivec2 column)
{
    return texelFetch(_OndoDataA, column, 0).r + texelFetch(_OndoDataC, column, 0).r;
}
