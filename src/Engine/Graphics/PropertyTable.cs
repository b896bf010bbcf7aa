/*
 * Keeps one typed value per integer property identifier in a dictionary, and a later set replaces
 * the earlier value whatever its kind. The name overloads turn the name into an identifier through
 * Shader.PropertyToID and pass on to the identifier overloads, so both reach the same entry.
 * Getters convert through PropertyValue and return a default when nothing is stored. Float arrays
 * are the one mutable payload, so they are copied on the way in and between tables.
 */
using System.Numerics;

namespace Raincatch.Engine;

/// <summary>
/// Values for program properties by identifier (<see cref="Shader.PropertyToID"/>) or name. Numbers
/// convert to the uniform's declared type at draw time; a property never set draws as 0, identity or white.
/// </summary>
public abstract class PropertyTable
{
    readonly Dictionary<int, PropertyValue> values = new();

    private protected PropertyTable()
    {
    }

    private protected PropertyTable(PropertyTable source)
    {
        // Arrays are cloned because SetFloatArray may overwrite a stored array in place; a shared
        // one would let a change in one table show up in the other. Textures are still shared by
        // reference.
        foreach (var (id, value) in source.values)
            values[id] = value.reference is float[] array ? PropertyValue.FloatArray((float[])array.Clone()) : value;
    }

    public void SetFloat(int id, float value) => values[id] = PropertyValue.Float(value);
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetInt(int id, int value) => values[id] = PropertyValue.Int(value);
    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => values[id] = PropertyValue.Vector(value);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => values[id] = PropertyValue.Vector(value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetMatrix(int id, Matrix4x4 value) => values[id] = PropertyValue.Matrix(value);
    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);
    /// <summary>
    /// A null texture is stored as an entry, so HasProperty is then true and the table counts as
    /// non-empty.
    /// </summary>
    public void SetTexture(int id, Texture? value) => values[id] = PropertyValue.Texture(value);
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    /// <summary>Stores a copy of the values; a program's array takes as many as it declares, the rest 0.</summary>
    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        // An array of equal length is overwritten in place, which avoids an allocation when the
        // same property is set repeatedly. Another length, or a value of another kind, gets a new
        // array.
        if (this.values.TryGetValue(id, out var old) && old.reference is float[] array && array.Length == values.Length)
            values.CopyTo(array);
        else
            this.values[id] = PropertyValue.FloatArray(values.ToArray());
    }

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => SetFloatArray(Shader.PropertyToID(name), values);

    public float GetFloat(int id) => values.TryGetValue(id, out var v) ? v.AsFloat() : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public int GetInt(int id) => values.TryGetValue(id, out var v) ? v.AsInt() : 0;
    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));
    /// <summary>
    /// Reads the vector without checking the kind: a stored float 2.5 gives (2.5, 0, 0, 0), while a
    /// matrix, texture or array gives zero.
    /// </summary>
    public Vector4 GetVector(int id) => values.TryGetValue(id, out var v) ? v.vector : Vector4.Zero;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Color GetColor(int id) => GetVector(id);
    public Color GetColor(string name) => GetVector(name);
    public Matrix4x4 GetMatrix(int id) => values.TryGetValue(id, out var v) ? v.AsMatrix() : Matrix4x4.Identity;
    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => values.TryGetValue(id, out var v) ? v.AsTexture() : null;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    /// <summary>
    /// Returns the stored array itself, not a copy: writing to it changes the table, and a later
    /// SetFloatArray of the same length changes what the caller holds.
    /// </summary>
    public float[]? GetFloatArray(int id) => values.TryGetValue(id, out var v) ? v.AsFloatArray() : null;
    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));

    public bool HasProperty(int id) => values.ContainsKey(id);
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>Forgets every value.</summary>
    public void Clear() => values.Clear();

    /// <summary>Makes this table hold exactly the values of <paramref name="source"/>; arrays are copied, into storage of the same length where there is some.</summary>
    internal void CopyFrom(PropertyTable source)
    {
        if (ReferenceEquals(source, this)) return;
        // Removing entries while enumerating relies on Dictionary.Remove leaving enumerators
        // valid, as modern .NET does; adding here would make the loop throw.
        foreach (var id in values.Keys)
            if (!source.values.ContainsKey(id)) values.Remove(id);
        foreach (var (id, value) in source.values)
        {
            // Goes through SetFloatArray so that this table keeps its own array.
            if (value.reference is float[] array) SetFloatArray(id, array);
            else values[id] = value;
        }
    }

    internal int count => values.Count;

    /// <summary>
    /// When this returns false, the value is the struct's default, whose kind reads as Float, so
    /// the result must be checked first.
    /// </summary>
    internal bool TryGet(int id, out PropertyValue value) => values.TryGetValue(id, out value);
}
