namespace Raincatch.Engine;

/// <summary>What a stored program property holds.</summary>
internal enum PropertyKind
{
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
    FloatArray,
}
