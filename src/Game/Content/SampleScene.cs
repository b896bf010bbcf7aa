namespace Raincatch.Game;

/// <summary>The game's one scene: the game manager and the scene-wide objects it works with.</summary>
public static class SampleScene
{
    /// <summary>Registers the templates data files refer to, applies the project settings and builds the scene.</summary>
    public static void Load()
    {
        ProjectSettings.Apply();
        LevelTemplates.Register();
        var manager = new SceneObject("GameManager");
        manager.SetActive(false);
        var gameManager = manager.AddComponent<GameManager>();
        gameManager.RainParticle = CreateRain(manager.transform);
        manager.SetActive(true);
    }

    /// <summary>Rain over the plot: streaks falling from a sheet above it, switched on by the level's rain schedule.</summary>
    static ParticleSystem CreateRain(Transform parent)
    {
        var obj = new SceneObject("RainParticle");
        obj.transform.SetParent(parent);
        obj.transform.position = new Vector3(0f, 14f, 0f);
        var rain = obj.AddComponent<ParticleSystem>();
        rain.emission.enabled = false;
        rain.emission.rateOverTime = 400f;
        rain.shape.shapeType = ParticleSystemShapeType.Box;
        rain.shape.scale = new Vector3(16f, 0f, 16f);
        rain.shape.direction = -Vector3.UnitY;
        rain.startSpeed = 14f;
        rain.startLifetime = 1.2f;
        rain.startSize = 0.05f;
        rain.startColor = new Color(0.85f, 0.92f, 1f, 0.55f);
        rain.renderMode = ParticleSystemRenderMode.Stretch;
        rain.maxParticles = 2000;
        return rain;
    }
}
