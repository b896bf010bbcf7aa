namespace Raincatch.Fluid;

// The settings a modifier acts with. The buffers carry a depth of at most 65504, the largest
// half-precision value, so that every float format holds it (the programs clamp what they write
// to it, ONDO/ModifierArea.glsl). Settings are held to SETTING_LIMIT: within it every pass's
// arithmetic on such depths stays far inside single precision, so no finite setting can make a
// texel infinite. Values that are not finite are not limited: such an application is refused.
public sealed partial class OndoModifier
{
    /// <summary>
    /// The largest magnitude of strength, size, height band and colour weights a modifier acts with
    /// (a drain of this strength empties any column in one second); a larger value acts as this.
    /// </summary>
    public const float SETTING_LIMIT = 1e6f;

    // Size y is not part of the area, which is flat.
    Vector3 actingSize => new(Carried(size.X), size.Y, Carried(size.Z));

    float actingStrength => Carried(strength);

    Vector4 actingColorChannels => new(Carried(colorChannels.X), Carried(colorChannels.Y), Carried(colorChannels.Z), Carried(colorChannels.W));

    static float Carried(float value) => float.IsFinite(value) ? Math.Clamp(value, -SETTING_LIMIT, SETTING_LIMIT) : value;

    // Equal ends give a flat band: every height maps to 0 rather than to infinity. A band narrower
    // than 2 / SETTING_LIMIT acts as that wide, so the scale stays finite.
    static float BandScale(float low, float high)
    {
        if (high == low) return 0f;
        float scale = 2f / (high - low);
        return float.IsFinite(scale) ? Math.Clamp(scale, -SETTING_LIMIT, SETTING_LIMIT) : MathF.CopySign(SETTING_LIMIT, high - low);
    }

    // Checked on every application, so it builds no text unless something is beyond the limit.
    bool strengthBeyond => Beyond(strength);
    bool sizeBeyond => Beyond(size.X) || Beyond(size.Z);
    bool colorChannelsBeyond => mode == ModeType.ChangeColor
        && (Beyond(colorChannels.X) || Beyond(colorChannels.Y) || Beyond(colorChannels.Z) || Beyond(colorChannels.W));

    bool bandBeyond
    {
        get
        {
            float low = Carried(heightMin), high = Carried(heightMax);
            return Beyond(heightMin) || Beyond(heightMax) || (high != low && !(MathF.Abs(2f / (high - low)) <= SETTING_LIMIT));
        }
    }

    static bool Beyond(float value) => float.IsFinite(value) && MathF.Abs(value) > SETTING_LIMIT;

    // One warning per modifier, naming it and what it has beyond the limit.
    void TellSettingsBeyondLimit()
    {
        if (clampTold || !(strengthBeyond || sizeBeyond || bandBeyond || colorChannelsBeyond)) return;
        clampTold = true;
        var beyond = new List<string>();
        if (strengthBeyond) beyond.Add($"strength {strength}");
        if (sizeBeyond) beyond.Add($"size {size}");
        if (bandBeyond) beyond.Add($"height band {heightMin} to {heightMax}");
        if (colorChannelsBeyond) beyond.Add($"colour weights {colorChannels}");
        Log.Warning($"The modifier {sceneObject.name} has {string.Join(", ", beyond)}, beyond what the fluid can carry: "
            + $"it acts with at most {SETTING_LIMIT}, and a height band at least {2f / SETTING_LIMIT} wide.");
    }
}
