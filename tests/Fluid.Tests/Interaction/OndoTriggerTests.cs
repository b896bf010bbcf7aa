/*
 * Checks when a trigger counts as met and which events its changes raise. A helper builds a
 * trigger at height 2 with a sample as its child, and values are handed to that sample directly.
 * The trigger is then asked for its result, or frames are run so that it updates itself and raises
 * its events.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>A trigger's criteria against a point given its values by hand, and the events of a change.</summary>
public sealed class OndoTriggerTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    // The trigger stands at height 2; the point reads ground 0.5 and the given depth, so the fluid's height is 0.5 + depth.
    [Theory]
    [InlineData(OndoTrigger.CriteriaType.FluidDepthAbove, 1.2f, true)]
    [InlineData(OndoTrigger.CriteriaType.FluidDepthAbove, 1f, false)]
    [InlineData(OndoTrigger.CriteriaType.FluidDepthBelow, 0.8f, true)]
    [InlineData(OndoTrigger.CriteriaType.FluidDepthBelow, 1f, false)]
    [InlineData(OndoTrigger.CriteriaType.FluidHeightAbovePosition, 1.6f, true)]
    [InlineData(OndoTrigger.CriteriaType.FluidHeightAbovePosition, 1.5f, false)]
    [InlineData(OndoTrigger.CriteriaType.FluidHeightBelowPosition, 1.4f, true)]
    [InlineData(OndoTrigger.CriteriaType.FluidHeightBelowPosition, 1.5f, false)]
    [InlineData((OndoTrigger.CriteriaType)5, 1.2f, false)]
    [InlineData((OndoTrigger.CriteriaType)5, 0.8f, false)]
    public void Every_criterion_compares_strictly_and_one_not_in_the_table_is_never_met(OndoTrigger.CriteriaType criteria, float depth, bool met) => gpu.Run(() =>
    {
        // Depth criteria compare with 1 and height criteria with the trigger's own height: a depth
        // of 1.6 gives a fluid height of 2.1, above 2, while 1.5 gives exactly 2 and meets neither
        // height criterion.
        var (trigger, sample) = Trigger(criteria);

        Deliver(sample, depth);

        Assert.Equal(met, trigger.CalculateCriteriaMet());
    });

    [Fact]
    public void Events_are_raised_on_changes_only_and_a_cleared_point_unmeets_the_trigger() => gpu.Run(() =>
    {
        var (trigger, sample) = Trigger(OndoTrigger.CriteriaType.FluidDepthAbove);
        var events = new List<string>();
        // The events are null until assigned, so this has to come before the listeners are added.
        trigger.onMet = new OndoEvent();
        trigger.onUnmet = new OndoEvent();
        trigger.OnMet!.AddListener(() => events.Add("met"));
        trigger.OnUnmet!.AddListener(() => events.Add("unmet"));

        RunFrames(1);
        Deliver(sample, 1.5f);
        // The second frame finds the result unchanged and must not raise "met" again.
        RunFrames(2);
        Deliver(sample, 0.5f);
        RunFrames(1);
        Deliver(sample, 2f);
        RunFrames(1);
        sample.Clear();
        RunFrames(1);
        // Setting the result by hand raises nothing itself; the next frame computes false from the
        // cleared point, and that change raises the last "unmet".
        trigger.Met = true;
        RunFrames(1);

        Assert.Equal(["met", "unmet", "met", "unmet", "unmet"], events);
    });

    [Fact]
    public void A_trigger_without_events_or_without_a_point_only_keeps_its_result() => gpu.Run(() =>
    {
        var (trigger, sample) = Trigger(OndoTrigger.CriteriaType.FluidDepthBelow);
        // Has no sample, so its criteria are not met and ResetSample finds nothing to assign.
        var lonely = OndoTrigger.Create(0, null);

        Deliver(sample, 0.5f);
        RunFrames(1);

        Assert.True(trigger.Met);
        Assert.Null(trigger.OnMet);
        Assert.False(lonely.CalculateCriteriaMet());
        lonely.ResetSample();
        Assert.Null(lonely.sample);
        // With the reference dropped, ResetSample has to find the sample again, which works
        // because the helper made it a child of the trigger.
        trigger.sample = null;
        trigger.ResetSample();
        Assert.Same(sample, trigger.sample);
    });

    static (OndoTrigger trigger, OndoSample sample) Trigger(OndoTrigger.CriteriaType criteria)
    {
        var trigger = OndoTrigger.Create(0, null, new Vector3(0f, 2f, 0f), Quaternion.Identity, Vector3.One);
        trigger.criteria = criteria;
        var sample = OndoSample.Create(0, trigger.transform);
        trigger.sample = sample;
        return (trigger, sample);
    }

    /// <summary>
    /// Ground height travels in the blue channel of the first texel and depth in the alpha of the
    /// second; the sample adds them to get the fluid's height.
    /// </summary>
    static void Deliver(OndoSample sample, float depth) =>
        sample.HandleSamples([new Color(0f, 0f, 0.5f, 0f), new Color(0f, 1f, 0f, depth), Color.white, Color.clear, Color.clear]);
}
