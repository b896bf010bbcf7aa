using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>The game's one scene: the game manager and the scene-wide objects it works with.</summary>
public static class SampleScene
{
    // The rain covers the empty plot inside its walls; the water-removing area covers any level.
    const float RainArea = 8f;
    const float EverywhereArea = 1000f;
    const float RainDepthPerSecond = 0.02f;
    const float RainFoamPerSecond = 0.15f;
    const float EverythingPerSecond = 1e6f;

    /// <summary>Registers the templates data files refer to, applies the project settings and builds the scene.</summary>
    public static void Load()
    {
        ProjectSettings.Apply();
        LevelTemplates.Register();
        Stage.AddCamera(new Vector3(0f, 0.3f, 0f), 50f, 45f, 6.5f);
        // From behind the camera's left shoulder, so the faces it sees get different shades.
        Stage.AddSun(50f, 60f);
        var manager = new SceneObject("GameManager");
        manager.SetActive(false);
        var gameManager = manager.AddComponent<GameManager>();
        gameManager.RainParticle = CreateRain(manager.transform);
        gameManager.AddWater = CreateModifier("AddWater", manager.transform, OndoModifier.ModeType.AddFluid, RainArea, RainDepthPerSecond);
        gameManager.AddWater.fluid = Stage.AddWaterPreset(manager.transform);
        gameManager.AddFoam = CreateModifier("AddFoam", manager.transform, OndoModifier.ModeType.AddFoam, RainArea, RainFoamPerSecond);
        gameManager.RemoveAllWater = CreateModifier("RemoveAllWater", manager.transform, OndoModifier.ModeType.RemoveFluid, EverywhereArea, EverythingPerSecond);
        manager.SetActive(true);
        CreateHaptics();
    }

    /// <summary>The haptics manager with the game's three vibration patterns.</summary>
    static void CreateHaptics()
    {
        var haptics = new SceneObject("HapticsManager").AddComponent<HapticsManager>();
        haptics.RainClip = Resources.Load<HapticClip>("haptics/Rain");
        haptics.ImpactClip = Resources.Load<HapticClip>("haptics/Impact");
        haptics.DecorClip = Resources.Load<HapticClip>("haptics/Decor");
    }

    /// <summary>A square modifier over the plot whose object starts switched off: the game switches it.</summary>
    static OndoModifier CreateModifier(string name, Transform parent, OndoModifier.ModeType mode, float side, float strength)
    {
        var modifier = Stage.AddModifier(name, Vector3.Zero, new Vector3(side, 0f, side), mode, strength, parent);
        // Foam gathers on any water surface, whatever its height.
        modifier.heightMin = -100f;
        modifier.heightMax = 100f;
        modifier.sceneObject.SetActive(false);
        return modifier;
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
