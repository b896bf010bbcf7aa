namespace Raincatch.Engine;

/// <summary>The uniform types a program may declare for properties.</summary>
internal enum UniformKind
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Int,
    Matrix4,
    Texture2D,
}
