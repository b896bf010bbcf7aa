namespace Raincatch.Engine;

/// <summary>A data asset outside any scene: a record whose public fields are read from a JSON file of the assets folder.</summary>
public abstract class DataAsset : EngineObject
{
}
