namespace Raincatch.Game;

/// <summary>
/// The one-shot effects: a puff of dust where a cube lands, a sparkle where a decoration grows and
/// a splash of spray where water runs off the plot's edge.
/// Each is a <see cref="ParticleBurst"/> read from its file under assets/effects/ when the templates
/// are made; an effect whose file is missing or broken shows nothing, and the run ends as failed.
/// </summary>
public static class EffectTemplates
{
    public const string LandingPuff = "Landing Puff";
    public const string Sparkle = "Decoration Sparkle";
    public const string RunOffSplash = "Run-off Splash";

    /// <summary>The folder of the effect files inside the assets folder.</summary>
    public const string Folder = "effects";

    public static void Register()
    {
        Template.Register(CreateLandingPuff());
        Template.Register(CreateSparkle());
        Template.Register(Create(RunOffSplash, "RunOffSplash"));
    }

    /// <summary>A cloud of soft dust that bursts out along the ground from under a landing body, slows and fades, then removes itself.</summary>
    public static Template CreateLandingPuff() => Create(LandingPuff, "LandingPuff");

    // A few warm sparks that rise from the plant and fade.
    static Template CreateSparkle() => Create(Sparkle, "Sparkle");

    static Template Create(string name, string file)
    {
        var burst = Load(file);
        return new Template(name, root => burst.ApplyTo(root.AddComponent<ParticleSystem>()));
    }

    static ParticleBurst Load(string file)
    {
        string path = $"{Folder}/{file}";
        if (Resources.Load<ParticleBurst>(path) is { } burst) return burst;
        // A file that is there but cannot be read has been reported by the loader already.
        string fullPath = Path.Combine(Resources.root, path + ".json");
        string? problem = !File.Exists(fullPath) ? "is missing"
            : Resources.Load<DataAsset>(path) is { } other ? $"is a {other.GetType().Name}, not a {nameof(ParticleBurst)}"
            : null;
        if (problem is not null)
        {
            Log.Error($"The effect {fullPath} {problem}; the effect {file} shows nothing.");
            Application.ReportFailure($"the effect {fullPath} {problem}");
        }
        return new ParticleBurst { count = 0 };
    }
}
