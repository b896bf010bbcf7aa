namespace Raincatch.Fluid;

/// <summary>
/// Tells which preset the fluid at the sampling point on this object is: after each delivery with
/// fluid present, the nearest preset within all thresholds, or none.
/// </summary>
public sealed class OndoSampleFluid : Behaviour
{
    public List<OndoFluid>? fluids;
    public List<Trigger>? triggers;
    public float colorThreshold = 0.3f;
    public float emissionThreshold = 0.3f;
    public float smoothnessThreshold = 0.3f;
    public float metallicThreshold = 0.3f;
    public float colorWeight = 1f;
    public float emissionWeight = 1f;
    public float smoothnessWeight = 1f;
    public float metallicWeight = 1f;
    public OndoFluidEvent? onSampledFluid;

    OndoSample? cachedSample;
    OndoFluid? lastSampledFluid;

    /// <summary>A preset and the event raised whenever it is the one sampled.</summary>
    public sealed class Trigger
    {
        public OndoFluid? Fluid;
        public OndoEvent OnSampled = new();
    }

    /// <summary>Listeners receive the preset just sampled, or none.</summary>
    public sealed class OndoFluidEvent : OndoEvent<OndoFluid?>
    {
    }

    /// <summary>The candidate presets, in order of preference on a tie.</summary>
    public List<OndoFluid> Fluids => fluids ??= new List<OndoFluid>();

    public List<Trigger> Triggers => triggers ??= new List<Trigger>();

    public float ColorThreshold => colorThreshold;
    public float EmissionThreshold => emissionThreshold;
    public float SmoothnessThreshold => smoothnessThreshold;
    public float MetallicThreshold => metallicThreshold;
    public float ColorWeight => colorWeight;
    public float EmissionWeight => emissionWeight;
    public float SmoothnessWeight => smoothnessWeight;
    public float MetallicWeight => metallicWeight;

    /// <summary>Raised after each classification, with none when no preset qualified.</summary>
    public OndoFluidEvent OnSampledFluid => onSampledFluid ??= new OndoFluidEvent();

    /// <summary>The preset of the last classification, or none.</summary>
    public OndoFluid? LastSampledFluid => lastSampledFluid;

    /// <summary>Picks the nearest preset to the sample's values and raises the events.</summary>
    public void HandleSampled(OndoSample sample)
    {
        OndoFluid? best = null;
        float bestDistance = float.PositiveInfinity;
        if (fluids != null)
            foreach (var fluid in fluids)
            {
                float distance = GetDistance(fluid);
                // Strictly nearer only: a tie keeps the earlier preset, and +∞ never qualifies.
                if (distance < bestDistance) (best, bestDistance) = (fluid, distance);
            }
        lastSampledFluid = best;
        onSampledFluid?.Invoke(best);
        if (triggers == null) return;
        foreach (var trigger in triggers)
            // The engine's equality: a destroyed preset counts as none.
            if (trigger != null && trigger.Fluid == best) trigger.OnSampled?.Invoke();
    }

    /// <summary>The weighted difference between a preset and the sampled fluid; +∞ for none or beyond any threshold.</summary>
    public float GetDistance(OndoFluid? fluid)
    {
        if (fluid == null || cachedSample == null) return float.PositiveInfinity;
        var sampled = cachedSample.FluidColor;
        var preset = fluid.color;
        float dr = MathF.Abs(sampled.r - preset.r), dg = MathF.Abs(sampled.g - preset.g);
        float db = MathF.Abs(sampled.b - preset.b), da = MathF.Abs(sampled.a - preset.a);
        float de = MathF.Abs(cachedSample.FluidEmission - fluid.emission);
        float ds = MathF.Abs(cachedSample.FluidSmoothness - fluid.smoothness);
        float dm = MathF.Abs(cachedSample.FluidMetallic - fluid.metallic);
        // Red alone may sit on its threshold; the other colour channels must lie strictly inside.
        bool within = da < colorThreshold && db < colorThreshold && dr <= colorThreshold && dg < colorThreshold
            && de <= emissionThreshold && ds <= smoothnessThreshold && dm <= metallicThreshold;
        if (!within) return float.PositiveInfinity;
        return (dr + dg + db + da) * colorWeight + de * emissionWeight + ds * smoothnessWeight + dm * metallicWeight;
    }

    protected override void OnEnable()
    {
        cachedSample = GetComponent<OndoSample>();
        cachedSample?.OnSampled.AddListener(HandleSampled);
    }

    protected override void OnDisable() => cachedSample?.OnSampled.RemoveListener(HandleSampled);
}
