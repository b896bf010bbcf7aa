/*
 * Checks when a modifier is applied, who hears of it and in which order modifiers are listed.
 * Frames drive the Once type, while ApplyNow applies directly; both raise OnApplied, which the
 * tests count or record. Where frames run, total volume is compared instead of single depths.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoModifierLifecycleTests(GpuFixture gpu) : ModifierTest(gpu)
{
    [Fact]
    public void Once_applies_on_exactly_one_frame_per_enabling_that_lasts_until_a_frame() => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        var modifier = Modifier(OndoModifier.ModeType.AddFluid);
        (modifier.apply, modifier.center, modifier.size, modifier.strength) = (OndoModifier.ApplyType.Once, false, new Vector3(2f, 0f, 2f), 0.5f);
        int applications = 0;
        modifier.OnApplied.AddListener(_ => applications++);

        // Only the first of the three frames applies it: four columns times strength 0.5 is 2. An
        // application on each frame would give 6.
        RunFrames(3);
        // Four columns lie under the area; volume is measured because the step may spread the water.
        Assert.Equal(2f, Volume(simulation), 1e-5f);
        modifier.enabled = false;
        RunFrames(1);
        modifier.enabled = true;
        RunFrames(2);
        Assert.Equal(4f, Volume(simulation), 1e-5f);
        // Enabled again but disabled before a frame came, so this enabling adds neither water nor
        // a report.
        modifier.enabled = false;
        modifier.enabled = true;
        modifier.enabled = false;
        RunFrames(2);

        Assert.Equal(4f, Volume(simulation), 1e-5f);
        Assert.Equal(2, applications);
    });

    [Fact]
    public void Manual_and_continuous_modifiers_are_not_applied_by_frames() => gpu.Run(() =>
    {
        // Without simulation, water could come only from a modifier.
        var simulation = ActiveGrid(configure: s => s.simulating = false);
        var manual = Modifier(OndoModifier.ModeType.AddFluid);
        var continuous = Modifier(OndoModifier.ModeType.AddFluid);
        continuous.apply = OndoModifier.ApplyType.Continuously;
        // No scheduler: only the step applies continuous modifiers, and there is none here.
        foreach (var manager in OndoManager.Instances.ToArray()) manager.enabled = false;

        RunFrames(3);

        Assert.Equal(0f, Volume(simulation));
    });

    [Theory]
    // mode, strength, multiplier, with an active grid → raised
    [InlineData(OndoModifier.ModeType.AddFluid, 1f, 0.02f, true, true)]
    [InlineData(OndoModifier.ModeType.AddFluid, 1f, 0.02f, false, true)]
    [InlineData(OndoModifier.ModeType.AddFluid, 0f, 1f, true, false)]
    [InlineData(OndoModifier.ModeType.AddFluid, 1f, 0f, true, false)]
    [InlineData(OndoModifier.ModeType.AddFluid, 1f, -1f, true, false)]
    [InlineData(OndoModifier.ModeType.AddFluid, 1f, float.NaN, true, false)]
    [InlineData((OndoModifier.ModeType)99, 1f, 1f, true, true)]
    public void OnApplied_reports_the_multiplier_of_every_application_that_is_not_a_no_op(OndoModifier.ModeType mode, float strength,
        float multiplier, bool withGrid, bool raised) => gpu.Run(() =>
    {
        if (withGrid) ActiveGrid();
        var modifier = Modifier(mode);
        modifier.strength = strength;
        var reports = new List<float>();
        modifier.OnApplied.AddListener(reports.Add);

        modifier.ApplyNow(multiplier);

        // Strength 0 and multipliers of 0, −1 and NaN count as no-ops and stay silent. A missing
        // grid or the undefined mode 99 still reports: the event tells that the modifier was
        // applied, not that water changed.
        Assert.Equal(raised ? [multiplier] : [], reports);
    });

    [Fact]
    public void A_listener_that_removes_itself_does_not_keep_the_next_one_from_hearing_the_application() => gpu.Run(() =>
    {
        // No grid is needed, as applying reports without one.
        var modifier = Modifier(OndoModifier.ModeType.AddFluid);
        var heard = new List<string>();
        // Removing itself shifts the listeners behind it; a plain walk by index would then skip
        // "always" in the first call.
        void Once(float _)
        {
            heard.Add("once");
            modifier.OnApplied.RemoveListener(Once);
        }
        modifier.OnApplied.AddListener(Once);
        modifier.OnApplied.AddListener(_ => heard.Add("always"));

        modifier.ApplyNow();
        modifier.ApplyNow();

        Assert.Equal(["once", "always", "always"], heard);
    });

    [Fact]
    public void Instances_lists_enabled_modifiers_in_enabling_order() => gpu.Run(() =>
    {
        var first = Modifier(OndoModifier.ModeType.AddFluid);
        var second = Modifier(OndoModifier.ModeType.AddFoam);
        var third = Modifier(OndoModifier.ModeType.RemoveFoam);

        first.enabled = false;
        third.sceneObject.SetActive(false);
        Assert.Equal([second], OndoModifier.Instances);
        // Enabling appends to the end and doesn't restore the old place: third returns before
        // first, so the order becomes second, third, first.
        third.sceneObject.SetActive(true);
        first.enabled = true;

        Assert.Equal([second, third, first], OndoModifier.Instances);
    });

    /// <summary>
    /// A column covers one square unit, so the sum of depths is the volume, which stays the same
    /// while water spreads between columns.
    /// </summary>
    static float Volume(OndoSimulation simulation) => Depths(simulation).Cast<float>().Sum();
}
