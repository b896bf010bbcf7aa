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

        Assert.True(effect == null, $"{name} is still there");
    }

    [Fact]
    public void An_effect_whose_file_is_missing_fails_the_run_naming_the_file_and_shows_nothing()
    {
        string shippedAssets = Resources.root;
        string emptyAssets = Directory.CreateTempSubdirectory("no-effects-").FullName;
        try
        {
            Resources.root = emptyAssets;
            EffectTemplates.Register();
            var effect = Instantiate(EffectTemplates.LandingPuff, Vector3.Zero);

            RunFrames(1);
            Assert.Equal(0, effect.GetComponent<ParticleSystem>()!.particleCount);
            RunSeconds(0.5f);
            Assert.True(effect == null, "the empty effect is still there");
            Assert.Contains(Application.failures, f => f.Contains(Path.Combine(emptyAssets, "effects", "LandingPuff.json")) && f.Contains("missing"));
        }
        finally
        {
            Resources.root = shippedAssets;
            EffectTemplates.Register();
            Directory.Delete(emptyAssets, recursive: true);
        }
    }

    static SceneObject Instantiate(string template, Vector3 position) =>
        EngineObject.Instantiate(Template.Find(template)!, position, Quaternion.Identity);
}
