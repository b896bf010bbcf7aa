namespace Raincatch.App;

/// <summary>What <c>bench save</c> measures: loading a save of this many bytes.</summary>
public sealed class SaveBenchSettings
{
    public int bytes = DataFile.MaxBytes;
}
