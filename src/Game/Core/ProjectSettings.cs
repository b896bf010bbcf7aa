namespace Raincatch.Game;

/// <summary>The project-wide engine settings the game was made with: its layer names and the physics step.</summary>
public static class ProjectSettings
{
    public static void Apply()
    {
        LayerMask.DefineLayer(Layers.FAKE_INT, Layers.FAKE);
        LayerMask.DefineLayer(Layers.BLOCK_INT, Layers.BLOCK);
        Time.fixedDeltaTime = 0.02f;
    }
}
