namespace Raincatch.Engine;

/// <summary>Scene-wide lighting: the ambient light that lit materials add to the main light, as a sky-to-ground hemisphere.</summary>
public static class RenderSettings
{
    static State state => EngineContext.current.Get<State>();

    /// <summary>Ambient light reaching surfaces that face straight up (display values).</summary>
    public static Color ambientSkyColor
    {
        get => state.sky;
        set => state.sky = value;
    }

    /// <summary>Ambient light reaching surfaces that face straight down (display values).</summary>
    public static Color ambientGroundColor
    {
        get => state.ground;
        set => state.ground = value;
    }

    /// <summary>A factor on both ambient colours, applied in linear light.</summary>
    public static float ambientIntensity
    {
        get => state.intensity;
        set => state.intensity = value;
    }

    /// <summary>Puts the defaults back (for a new scene).</summary>
    public static void Reset() => EngineContext.current.Forget<State>();

    // The run's settings, kept in its context: a new run starts from these defaults.
    sealed class State
    {
        public Color sky = new(0.62f, 0.7f, 0.8f);
        public Color ground = new(0.42f, 0.4f, 0.38f);
        public float intensity = 1f;
    }
}
