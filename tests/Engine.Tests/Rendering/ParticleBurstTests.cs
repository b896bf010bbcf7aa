/*
 * Writes small JSON effect files into a temporary folder, loads them through Resources, and checks
 * either the particle system they set up or the errors they cause. Resources.root is static, so
 * the constructor points it at the folder and Dispose puts the earlier value back. Load needs that
 * redirection in place, and writes the same file name on each call.
 */
namespace Raincatch.Engine.Tests;

/// <summary>One-shot effects read from data files and put on a particle system.</summary>
public sealed class ParticleBurstTests : SceneTest
{
    readonly string folder = Directory.CreateTempSubdirectory("bursts-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// being redirected.
    /// </summary>
    readonly string shippedAssets = Resources.root;

    public ParticleBurstTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "effects"));
        Resources.root = folder;
        Random.InitState(3);
    }

    public override void Dispose()
    {
        // The root is restored before the folder is deleted, so it does not stay pointed at a
        // missing directory if the deletion throws.
        Resources.root = shippedAssets;
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    ParticleBurst? Load(string json)
    {
        File.WriteAllText(Path.Combine(folder, "effects", "Burst.json"), json);
        return Resources.Load<ParticleBurst>("effects/Burst");
    }

    [Fact]
    public void A_burst_throws_out_its_particles_at_once_and_its_object_is_gone_after_the_longest_life()
    {
        var burst = Load("""
            { "$type": "ParticleBurst", "count": 12, "shape": "Sphere", "radius": 0.5, "lifetime": [0.2, 0.4],
              "speed": [1, 2], "size": [0.1, 0.2], "color": { "r": 1, "g": 0.5, "b": 0, "a": 1 }, "endTint": { "r": 1, "g": 1, "b": 1, "a": 0 } }
            """);
        Assert.NotNull(burst);
        var system = new SceneObject("puff").AddComponent<ParticleSystem>();
        burst.ApplyTo(system);

        // The burst comes out in the first frame, so all 12 must be there before the shortest life
        // of 0.2 s can end.
        RunFrames(1);
        Assert.Equal(12, system.particleCount);
        Assert.Equal(new ParticleRange(0.2f, 0.4f), system.startLifetime);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), system.startColor);
        // With the first frame this makes about 0.37 s, still short of the longest life of 0.4 s;
        // the next 0.1 s brings it to about 0.47 s, past it.
        RunSeconds(0.35f);
        Assert.NotNull(SceneObject.Find("puff"));
        RunSeconds(0.1f);

        Assert.Null(SceneObject.Find("puff"));
    }

    /// <summary>
    /// Apart from its type each file holds a single field, so the expected text has to come from
    /// that field. The Cone row asks only for the file name.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "ParticleBurst", "count": 0 }""", "\"count\" is 0")]
    [InlineData("""{ "$type": "ParticleBurst", "shape": "Box" }""", "\"shape\" is Box")]
    [InlineData("""{ "$type": "ParticleBurst", "randomDirection": 1.5 }""", "\"randomDirection\" is 1.5")]
    [InlineData("""{ "$type": "ParticleBurst", "lifetime": [0.9, 0.5] }""", "\"lifetime\" is [0.9, 0.5]")]
    [InlineData("""{ "$type": "ParticleBurst", "lifetime": [0, 0.5] }""", "\"lifetime\" starts at 0")]
    [InlineData("""{ "$type": "ParticleBurst", "size": [0.1] }""", "\"size\" is not a pair")]
    [InlineData("""{ "$type": "ParticleBurst", "color": { "r": 2, "g": 1, "b": 1, "a": 1 } }""", "\"color\" is RGBA(2, 1, 1, 1)")]
    [InlineData("""{ "$type": "ParticleBurst", "drag": -1 }""", "\"drag\" is -1")]
    [InlineData("""{ "$type": "ParticleBurst", "shape": "Cone" }""", "Burst.json")]
    public void A_burst_file_that_cannot_be_played_is_refused_with_a_line_naming_the_file_and_the_field(string json, string why)
    {
        // Capture has to begin before the load, since the error is logged during it.
        using var log = new LogCapture();

        // A refused file yields null instead of an exception, and is reported both in the log and
        // in Application.failures.
        Assert.Null(Load(json));

        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("Burst.json") && m.Contains(why));
        Assert.Contains(Application.failures, f => f.Contains("Burst.json"));
    }
}
