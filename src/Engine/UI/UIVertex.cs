using System.Runtime.InteropServices;

namespace Raincatch.Engine;

/// <summary>
/// One corner of an interface quad as the interface program reads it: the position in window
/// pixels, the colour, the texture coordinate with the corner's offset from the shape's centre,
/// and the shape (half size, corner radius, kind) and radial fill it belongs to.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UIVertex
{
    public const int FloatCount = 18;

    public Vector2 position;
    public Color color;
    /// <summary>Texture coordinate (xy) and offset from the shape's centre in pixels (zw).</summary>
    public Vector4 uvAndLocal;
    /// <summary>Half width, half height and corner radius of the shape in pixels; w is the <see cref="UIShapeKind"/>.</summary>
    public Vector4 shape;
    /// <summary>The part of a radial fill that shows (x, 0 to 1; 1 or more shows all), and the sine and cosine of the angle it ends at, clockwise from straight up (y, z); the width of an outline in pixels, 0 for a filled shape (w).</summary>
    public Vector4 fill;
}
