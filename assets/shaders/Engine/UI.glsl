// Interface: images (solid, rounded, textured, radially filled) and glyphs, placed in window pixels.
uniform vec4 _ScreenSize;
uniform sampler2D _MainTex;
uniform sampler2D _FontTex;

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
flat out float fillAmount;

void main()
{
    color = inColor;
    uvAndLocal = inUV0;
    shape = inUV1;
    fillAmount = inUV2.x;
    gl_Position = vec4(inPosition / _ScreenSize.xy * 2.0 - 1.0, 0.0, 1.0);
}
#fragment
in vec4 color;
in vec4 uvAndLocal;
flat in vec4 shape;
flat in float fillAmount;
out vec4 outColor;

// Signed distance in pixels from a point (relative to the centre) to a box with rounded corners.
float RoundedBox(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + radius;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
}

void main()
{
    vec4 c = color;
    if (shape.w > 0.5)
    {
        c.a *= texture(_FontTex, uvAndLocal.xy).r;
    }
    else
    {
        c *= texture(_MainTex, uvAndLocal.xy);
        // Coverage of the pixel by the shape: its edge is smooth at any size, not a scaled bitmap.
        c.a *= clamp(0.5 - RoundedBox(uvAndLocal.zw, shape.xy, shape.z), 0.0, 1.0);
        if (fillAmount < 1.0)
        {
            // Radial fill: clockwise from straight up; the fraction of the turn a pixel lies at.
            float turn = fract(atan(uvAndLocal.z, uvAndLocal.w) / 6.28318530718 + 1.0);
            if (turn > fillAmount) discard;
        }
    }
    if (c.a <= 0.0) discard;
    outColor = c;
}
