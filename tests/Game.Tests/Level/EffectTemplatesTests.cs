/*
 * Covers one-shot particle effects from their file to their removal. The first test places each
 * shipped effect, sees particles after one frame and finds it gone two seconds later. The second
 * swaps the asset folder for one with a missing or wrong file, registers the templates again and
 * expects a reported failure with an empty effect that still removes itself.
 */
namespace Raincatch.Game.Tests;

/// <summary>The landing puff and the decoration sparkle, built from their files under assets/effects.</summary>
public sealed class EffectTemplatesTests : GameTest
{
    [Theory]
    [InlineData(EffectTemplates.LandingPuff)]
    [InlineData(EffectTemplates.Sparkle)]
    public void A_shipped_effect_bursts_where_it_is_placed_and_removes_itself(string name)
    {
        var effect = Instantiate(name, new Vector3(2f, 1f, 0f));
        var system = effect.GetComponent<ParticleSystem>()!;

        RunFrames(1);
        Assert.InRange(system.particleCount, 5, 100);
        RunSeconds(2f);

        // The variable still holds its reference, so this can only pass through the engine's own
        // ==, under which a destroyed object equals null. Assert.Null would look at the reference
        // and fail.
        Assert.True(effect == null, $"{name} is still there");
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("""{ "$type": "HapticClip", "keys": [ { "time": 0, "amplitude": 1 } ] }""", "is a HapticClip, not a ParticleBurst")]
    public void An_effect_whose_file_is_missing_or_of_another_kind_fails_the_run_naming_the_file_and_shows_nothing(string? content, string problem)
    {
        string shippedAssets = Resources.root;
        string emptyAssets = Directory.CreateTempSubdirectory("no-effects-").FullName;
        try
        {
            // The folder exists in both cases; with null content only the file in it is missing.
            Directory.CreateDirectory(Path.Combine(emptyAssets, "effects"));
            if (content is not null) File.WriteAllText(Path.Combine(emptyAssets, "effects", "LandingPuff.json"), content);
            Resources.root = emptyAssets;
            // Registering again makes the templates come from the new root; changing the root
            // alone isn't enough for the test.
            EffectTemplates.Register();
            var effect = Instantiate(EffectTemplates.LandingPuff, Vector3.Zero);

            RunFrames(1);
            Assert.Equal(0, effect.GetComponent<ParticleSystem>()!.particleCount);
            RunSeconds(0.5f);
            Assert.True(effect == null, "the empty effect is still there");
            // Path and problem must stand in the same entry, since the list may hold other
            // failures too.
            Assert.Contains(Application.failures, f => f.Contains(Path.Combine(emptyAssets, "effects", "LandingPuff.json")) && f.Contains(problem));
        }
        finally
        {
            // The root has to go back before Register runs, or the templates later tests use would
            // be built from the folder about to be deleted.
            Resources.root = shippedAssets;
            EffectTemplates.Register();
            Directory.Delete(emptyAssets, recursive: true);
        }
    }

    static SceneObject Instantiate(string template, Vector3 position) =>
        EngineObject.Instantiate(Template.Find(template)!, position, Quaternion.Identity);
}
