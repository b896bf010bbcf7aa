namespace Raincatch.Engine;

/// <summary>
/// A light that shines along its object's forward (+Z) axis. Lit materials take the brightest
/// enabled directional light as the main light; shadows are not cast.
/// </summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> enabledLights = [];

    public LightType type { get; set; } = LightType.Directional;

    /// <summary>The light's colour as picked on screen (display values).</summary>
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>A factor on <see cref="color"/>, applied in linear light.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>The light lit materials use: the enabled directional light of the highest intensity (the first of equals), or null.</summary>
    public static Light? main
    {
        get
        {
            Light? brightest = null;
            foreach (var light in enabledLights)
                if (light.type == LightType.Directional && (brightest == null || light.intensity > brightest.intensity)) brightest = light;
            return brightest;
        }
    }

    protected override void OnEnable() => enabledLights.Add(this);

    protected override void OnDisable() => enabledLights.Remove(this);
}
