namespace Raincatch.Engine;

/// <summary>Scene-wide lighting: the ambient light that lit materials add to the main light, as a sky-to-ground hemisphere.</summary>
public static class RenderSettings
{
    static readonly Color defaultSky = new(0.62f, 0.7f, 0.8f);
    static readonly Color defaultGround = new(0.42f, 0.4f, 0.38f);

    /// <summary>Ambient light reaching surfaces that face straight up (display values).</summary>
    public static Color ambientSkyColor { get; set; } = defaultSky;

    /// <summary>Ambient light reaching surfaces that face straight down (display values).</summary>
    public static Color ambientGroundColor { get; set; } = defaultGround;

    /// <summary>A factor on both ambient colours, applied in linear light.</summary>
    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>Puts the defaults back (for a new scene or a test).</summary>
    public static void Reset()
    {
        ambientSkyColor = defaultSky;
        ambientGroundColor = defaultGround;
        ambientIntensity = 1f;
    }
}
