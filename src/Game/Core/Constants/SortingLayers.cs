namespace Raincatch.Game;

/// <summary>The project's sorting layers.</summary>
public static class SortingLayers
{
    public const string DEFAULT = "Default";
    public const int DEFAULT_ID = 0;
}
