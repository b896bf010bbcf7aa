/*
 * Checks how a classifier picks the fluid at a sample point by comparing the delivered colour and
 * surface values with a list of presets. Deliveries are handed straight to the sample, so no grid
 * or reader takes part, and the classifier on the same object responds. It stores the winner,
 * reports it and fires the triggers registered for it.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoSampleFluidTests(GpuFixture gpu) : ReadbackTest(gpu)
{
    static Color[] Delivery(float red, float depth) =>
        [Color.clear, new(0f, 1f, 0f, depth), new(red, 0.5f, 0.5f, 1f), new(0.2f, 0.2f, 0.2f, 0f), Color.clear];

    /// <summary>
    /// Matches the delivery in everything but red, so the difference in red alone decides which
    /// preset is nearest.
    /// </summary>
    static OndoFluid Preset(float red)
    {
        var fluid = new SceneObject("Preset").AddComponent<OndoFluid>();
        (fluid.color, fluid.emission, fluid.smoothness, fluid.metallic) = (new Color(red, 0.5f, 0.5f, 1f), 0.2f, 0.2f, 0.2f);
        return fluid;
    }

    /// <summary>
    /// Against a delivered red of 0.5, reds 0.75 and 0.25 are both 0.25 away and the first listed
    /// wins. A red of 0.8 is 0.3 away and still accepted; 0 and 1 are 0.5 away and are not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.75f, 0.25f }, 0)]
    [InlineData(new[] { 0.25f, 0.75f }, 0)]
    [InlineData(new[] { 0.9f, 0.45f, 0.55f }, 1)]
    [InlineData(new[] { 0.8f }, 0)]
    [InlineData(new[] { 0f, 1f }, -1)]
    [InlineData(new float[0], -1)]
    public void The_nearest_preset_within_the_thresholds_wins_the_first_listed_on_a_tie(float[] presetReds, int winner) => gpu.Run(() =>
    {
        var sample = OndoSample.Create(0, null);
        var classifier = sample.sceneObject.AddComponent<OndoSampleFluid>();
        var presets = presetReds.Select(Preset).ToList();
        classifier.Fluids.AddRange(presets);
        var reported = new List<OndoFluid?>();
        classifier.OnSampledFluid.AddListener(reported.Add);
        var fired = new List<string>();
        // The trigger with a null fluid is the one that fires when no preset wins.
        foreach (var (fluid, name) in presets.Select((p, i) => (p, $"preset {i}")).Append(((OndoFluid)null!, "none")))
        {
            var trigger = new OndoSampleFluid.Trigger { Fluid = fluid };
            trigger.OnSampled.AddListener(() => fired.Add(name));
            classifier.Triggers.Add(trigger);
        }
        // A null entry at the front must be skipped without stopping the triggers after it.
        classifier.Triggers.Insert(0, null!);

        sample.HandleSamples(Delivery(red: 0.5f, depth: 0.01f));

        var best = winner < 0 ? null : presets[winner];
        Assert.Same(best, classifier.LastSampledFluid);
        Assert.Equal([best], reported);
        Assert.Equal([winner < 0 ? "none" : $"preset {winner}"], fired);
    });

    [Fact]
    public void A_delivery_without_fluid_or_a_disabled_classifier_classifies_nothing() => gpu.Run(() =>
    {
        var sample = OndoSample.Create(0, null);
        var classifier = sample.sceneObject.AddComponent<OndoSampleFluid>();
        classifier.Fluids.Add(Preset(0.5f));
        int classified = 0;
        classifier.OnSampledFluid.AddListener(_ => classified++);

        // The red matches the preset exactly, so only the depth of 0.001 stops this delivery; the
        // later one is deep enough and is stopped by the disabled component.
        sample.HandleSamples(Delivery(red: 0.5f, depth: 0.001f));
        classifier.enabled = false;
        sample.HandleSamples(Delivery(red: 0.5f, depth: 1f));

        Assert.Equal(0, classified);
        Assert.Null(classifier.LastSampledFluid);
    });
}
