namespace Raincatch.Fluid;

/// <summary>Sets the light on its object to the intensity meant for the render pipeline in use, times a multiplier, every frame.</summary>
public sealed class OndoLight : Behaviour
{
    public float multiplier = 1f;
    public float intensityInStandard = 1f;
    public float intensityInURP = 1f;
    public float intensityInHDRP = 120000f;

    Light? cachedLight;
    bool cachedLightSet;

    /// <summary>A factor on the chosen intensity; 0 switches the light off.</summary>
    public float Multiplier { get => multiplier; set => multiplier = value; }

    /// <summary>The intensity under the engine's built-in pipeline.</summary>
    public float IntensityInStandard { get => intensityInStandard; set => intensityInStandard = value; }

    /// <summary>The intensity under a universal scriptable pipeline.</summary>
    public float IntensityInURP { get => intensityInURP; set => intensityInURP = value; }

    /// <summary>The intensity under a high-definition pipeline, in its physical units.</summary>
    public float IntensityInHDRP { get => intensityInHDRP; set => intensityInHDRP = value; }

    /// <summary>The light on this object, looked up once.</summary>
    public Light? CachedLight
    {
        get
        {
            if (!cachedLightSet) (cachedLight, cachedLightSet) = (GetComponent<Light>(), true);
            return cachedLight;
        }
    }

    protected override void Update() => ApplyPipeline(OndoShaderBundle.DetectProjectPipeline());

    // The intensity for a pipeline; one that cannot be identified leaves the light as it is.
    internal void ApplyPipeline(Pipeline pipeline)
    {
        if (OndoShaderBundle.IsStandard(pipeline)) ApplyIntensity(intensityInStandard);
        else if (OndoShaderBundle.IsURP(pipeline)) ApplyIntensity(intensityInURP);
        else if (OndoShaderBundle.IsHDRP(pipeline)) ApplyIntensity(intensityInHDRP);
    }

    // A negative intensity (or one that is not a number) leaves the light as it is.
    void ApplyIntensity(float intensity)
    {
        if (intensity >= 0f && CachedLight is { } light) light.intensity = multiplier * intensity;
    }
}
