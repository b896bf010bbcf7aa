namespace Raincatch.Game;

/// <summary>The level templates the configuration names; each root carries a level controller.</summary>
public static class LevelTemplates
{
    /// <summary>An empty plot under a plain level controller.</summary>
    public const string EmptyPlot = "EmptyPlot";

    public static void Register()
    {
        Template.Register(new Template(EmptyPlot, root => root.AddComponent<LevelManagerBase>()));
    }
}
