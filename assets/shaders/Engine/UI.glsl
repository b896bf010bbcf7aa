// Interface: images (solid, rounded, outlined, textured, radially filled) and glyphs, placed in window pixels.
//
// A software rasteriser runs both sides of a branch for every pixel, so every quad takes the same
// path: one texel read (glyphs and plain images from the glyph atlas, pictures from their own
// texture), the rounded box, and the radial fill as two half-plane tests rather than an angle.
uniform vec4 _ScreenSize;
uniform sampler2D _MainTex;

#pass 0
#blend SrcAlpha OneMinusSrcAlpha
#depth off
#cull off
#vertex
in vec2 inPosition;
in vec4 inColor;
in vec4 inUV0;
in vec4 inUV1;
in vec4 inUV2;
out vec4 color;
out vec4 uvAndLocal;
flat out vec4 shape;
flat out vec4 fill;

void main()
{
    color = inColor;
    uvAndLocal = inUV0;
    shape = inUV1;
    fill = inUV2;
    gl_Position = vec4(inPosition / _ScreenSize.xy * 2.0 - 1.0, 0.0, 1.0);
}
#fragment
in vec4 color;
in vec4 uvAndLocal;
flat in vec4 shape;
flat in vec4 fill;
out vec4 outColor;

// Signed distance in pixels from a point (relative to the centre) to a box with rounded corners.
float RoundedBox(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + radius;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
}

// Whether a point (relative to the centre) lies in the radial fill: clockwise from straight up to the
// end direction (sine, cosine of its angle). Up to half a turn that is the right half-plane and the side
// of the end before it; past half a turn, either.
bool InRadialFill(vec2 p, float amount, vec2 end)
{
    bool right = p.x >= 0.0;
    bool beforeEnd = end.x * p.y - end.y * p.x >= 0.0;
    return amount >= 1.0 || (amount <= 0.5 ? right && beforeEnd : right || beforeEnd);
}

void main()
{
    vec4 texel = texture(_MainTex, uvAndLocal.xy);
    vec4 c = color * (shape.w > 0.5 ? vec4(1.0, 1.0, 1.0, texel.r) : texel);
    // Coverage of the pixel by the shape: its edge is smooth at any size, not a scaled bitmap. An
    // outline (fill.w pixels wide, 0 for none) keeps only the band that deep inside the edge.
    float edge = RoundedBox(uvAndLocal.zw, shape.xy, shape.z);
    c.a *= clamp(0.5 - edge, 0.0, 1.0) * (fill.w > 0.0 ? clamp(edge + fill.w + 0.5, 0.0, 1.0) : 1.0);
    if (!InRadialFill(uvAndLocal.zw, fill.x, fill.yz) || c.a <= 0.0) discard;
    outColor = c;
}
