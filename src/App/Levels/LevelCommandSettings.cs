namespace Raincatch.App;

/// <summary>What <c>raincatch levels</c> is asked to do.</summary>
public sealed class LevelCommandSettings
{
    public bool check;
    public string? sheetPath;
    public string? codePath;
    public string? scriptsFolder;
    public int jobs = Math.Max(1, Environment.ProcessorCount / 2);
}
