/*
 * Holds one property as a kind tag plus a field for each sort of payload, filled by the static
 * factories and read back through the As methods, which convert between numbers and give a default
 * where the kind does not fit.
 */
using System.Numerics;

namespace Raincatch.Engine;

/// <summary>One stored program property; numbers convert to whatever the uniform declares.</summary>
internal readonly struct PropertyValue
{
    public readonly PropertyKind kind;
    public readonly Vector4 vector;
    public readonly int integer;
    public readonly Matrix4x4 matrix;
    public readonly object? reference;

    PropertyValue(PropertyKind kind, Vector4 vector = default, int integer = 0, Matrix4x4 matrix = default, object? reference = null)
    {
        this.kind = kind;
        this.vector = vector;
        this.integer = integer;
        this.matrix = matrix;
        this.reference = reference;
    }

    public static PropertyValue Float(float value) => new(PropertyKind.Float, new Vector4(value, 0, 0, 0));
    /// <summary>
    /// Stored twice: the vector serves vector reads, while the integer stays exact. 16777217
    /// becomes 16777216 as a float, but AsInt still returns 16777217.
    /// </summary>
    public static PropertyValue Int(int value) => new(PropertyKind.Int, new Vector4(value, 0, 0, 0), value);
    public static PropertyValue Vector(Vector4 value) => new(PropertyKind.Vector, value);
    public static PropertyValue Matrix(Matrix4x4 value) => new(PropertyKind.Matrix, matrix: value);
    public static PropertyValue Texture(Texture? value) => new(PropertyKind.Texture, reference: value);
    public static PropertyValue FloatArray(float[] value) => new(PropertyKind.FloatArray, reference: value);

    public float AsFloat() => kind == PropertyKind.Int ? integer : vector.X;
    /// <summary>
    /// A float is cut towards zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int AsInt() => kind == PropertyKind.Int ? integer : (int)vector.X;
    /// <summary>
    /// The kind is checked because the matrix field of other kinds is all zeros, not identity.
    /// </summary>
    public Matrix4x4 AsMatrix() => kind == PropertyKind.Matrix ? matrix : Matrix4x4.Identity;
    public Texture? AsTexture() => reference as Texture;
    public float[]? AsFloatArray() => reference as float[];
}
