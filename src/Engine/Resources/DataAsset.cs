namespace Raincatch.Engine;

/// <summary>A data asset outside any scene: a record whose public fields are read from a JSON file of the assets folder.</summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>
    /// Called once the fields have been read from the file: a record checks here that it can be used,
    /// and throws a <see cref="FormatException"/> naming the field that it cannot.
    /// </summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>The file the asset was read from, or null for one made in code; messages about bad content name it.</summary>
    public string? sourceFile { get; internal set; }
}
