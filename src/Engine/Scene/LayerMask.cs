namespace Raincatch.Engine;

/// <summary>A set of layers, one bit per layer number, and the table of layer names.</summary>
public struct LayerMask(int value) : IEquatable<LayerMask>
{
    static string[] names => EngineContext.current.layerNames;

    public int value = value;

    /// <summary>Every layer.</summary>
    public static LayerMask everything => new(~0);

    /// <summary>Layers physics queries use when the caller names none: all but "Ignore Raycast".</summary>
    public static LayerMask defaultQueryLayers => new(~(1 << 2));

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    /// <summary>Names a layer number for this project.</summary>
    public static void DefineLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        names[layer] = name;
    }

    /// <summary>The number of the layer called <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask x, LayerMask y) => x.Equals(y);

    public static bool operator !=(LayerMask x, LayerMask y) => !x.Equals(y);

    internal static string[] CreateBuiltInNames()
    {
        var table = new string[32];
        Array.Fill(table, "");
        table[0] = "Default";
        table[1] = "TransparentFX";
        table[2] = "Ignore Raycast";
        table[4] = "Water";
        table[5] = "UI";
        return table;
    }
}
