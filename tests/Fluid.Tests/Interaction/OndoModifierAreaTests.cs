/*
 * Checks which columns and which grids a modifier reaches, rather than what each mode computes
 * there. Every test runs on the context's thread through gpu.Run, builds grids and modifiers with
 * the base class's helpers, applies them with ApplyNow or the manager's step, and reads the
 * textures back. No frame runs between applying and reading, so the simulation can't spread the
 * water and the depths come from the modifiers alone.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoModifierAreaTests(GpuFixture gpu) : ModifierTest(gpu)
{
    [Theory]
    // centre, size x, size z, position x, yaw, scale x, scale z → world rectangle covered (x min, x max, z min, z max)
    [InlineData(false, 2f, 4f, 0f, 0f, 1f, 1f, 0f, 2f, 0f, 4f)]
    [InlineData(true, 2f, 4f, 0f, 0f, 1f, 1f, -1f, 1f, -2f, 2f)]
    [InlineData(false, 2f, 4f, 0f, 90f, 1f, 1f, 0f, 4f, -2f, 0f)]
    [InlineData(true, 2f, 4f, 0f, 0f, 2f, 0.5f, -2f, 2f, -1f, 1f)]
    [InlineData(true, 2f, 4f, 0f, 90f, 2f, 0.5f, -1f, 1f, -2f, 2f)]
    [InlineData(true, 4f, 20f, -5f, 0f, 1f, 1f, -7f, -3f, -10f, 10f)]
    public void Adds_strength_times_multiplier_to_the_columns_under_the_area_and_nothing_elsewhere(bool center, float sizeX, float sizeZ,
        float positionX, float yaw, float scaleX, float scaleZ, float xMin, float xMax, float zMin, float zMax) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        // Scale acts along the object's own axes, before the turn. A yaw of 90 takes local +Z to
        // world +X and local +X to world −Z: the uncentred 2 × 4 area then covers x 0 to 4 and z
        // −2 to 0. Scaled by 2 and 0.5, the centred one is 4 × 2 and, once turned, 2 × 4 in the
        // world.
        var modifier = Modifier(OndoModifier.ModeType.AddFluid, new Vector3(positionX, 0f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad), new Vector3(scaleX, 1f, scaleZ));
        modifier.center = center;
        modifier.size = new Vector3(sizeX, 0f, sizeZ);
        modifier.strength = 1.5f;

        modifier.ApplyNow(0.5f);

        var depths = Depths(simulation);
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
            {
                float x = i - 3.5f, z = j - 3.5f;
                // In the last case the area hangs over the grid's edge: of x −7 to −3 only the
                // columns with i = 0, at −3.5, are on the grid.
                bool inside = x > xMin && x < xMax && z > zMin && z < zMax;
                // Strength 1.5 times multiplier 0.5 gives 0.75.
                Assert.True(MathF.Abs(depths[i, j] - (inside ? 0.75f : 0f)) < 1e-6f, $"column ({i}, {j}) holds {depths[i, j]}");
            }
    });

    [Theory]
    [InlineData(8f)]    // a small grid: each pass draws every column and takes the buffers' places
    [InlineData(256f)]  // a large one: each pass draws what the area reaches and copies the area back
    public void Outside_its_area_every_mode_leaves_every_texel_of_every_buffer_as_it_was(float side) => gpu.Run(() =>
    {
        // The configure callback runs after the helper has set its own size, so this one wins; it
        // must be set before the frame that activates the grid.
        var simulation = ActiveGrid(configure: s => s.size = new Vector3(side, 0f, side));
        // Varied values everywhere, so that a texel written from the wrong column or left undefined shows.
        var pattern = GpuDraw.Source(7, 5, (x, y) => new Color(0.1f + 0.1f * x, 0.2f + 0.15f * y, 0.05f * (x + y), 0.5f));
        // Looked up anew at each call, because a pass may put another texture in a buffer's place;
        // references kept from before would then show old contents.
        RenderTexture[] Buffers() =>
            [simulation.CurrentOndoDataB!, simulation.CurrentOndoDataC!, simulation.CurrentOndoDataD!, simulation.CurrentOndoDataE!, simulation.CurrentOndoDataF!];
        foreach (var buffer in Buffers()) OndoReplace.Replace(buffer, pattern, Vector4.One);
        var before = Buffers().Select(Texels).ToArray();
        var modes = new[]
        {
            OndoModifier.ModeType.AddFluid, OndoModifier.ModeType.RemoveFluid, OndoModifier.ModeType.AddForceUniform, OndoModifier.ModeType.DampenForce,
            OndoModifier.ModeType.AddFoam, OndoModifier.ModeType.RemoveFoam, OndoModifier.ModeType.ChangeColor,
        };
        foreach (var mode in modes)
        {
            var modifier = Modifier(mode);
            modifier.size = new Vector3(2f, 0f, 2f);
            modifier.strength = 0.3f;
            modifier.color = new Color(1f, 0f, 0f, 1f);
            modifier.ApplyNow(0.5f);
        }

        var after = Buffers().Select(Texels).ToArray();
        int columns = after[0].GetLength(0);
        for (int b = 0; b < after.Length; b++)
            for (int i = 0; i < columns; i++)
                for (int j = 0; j < columns; j++)
                {
                    // World centre of the column: the grid is centred on 0.5, and has side + 1
                    // columns. The 2 × 2 area therefore holds the four columns at ±0.5, which are
                    // left out of the comparison.
                    float x = i - side / 2f + 0.5f, z = j - side / 2f + 0.5f;
                    if (MathF.Abs(x) < 1f && MathF.Abs(z) < 1f) continue;
                    Assert.True(before[b][i, j] == after[b][i, j], $"buffer {"BCDEF"[b]} column ({i}, {j}): {before[b][i, j]} became {after[b][i, j]}");
                }
        int middle = columns / 2;
        // The middle column, at 0.5 on both axes, lies under the area. Its changed colour shows
        // that something was drawn, without which the comparison above would pass for nothing.
        Assert.NotEqual(before[2][middle, middle], after[2][middle, middle]);
    });

    [Theory]
    [InlineData(8f)]    // every pass replaces its buffers: drains that lie apart share one draw's target
    [InlineData(160f)]  // the rain replaces its four buffers, the drains copy back into one
    public void The_step_draws_drains_that_lie_apart_together_and_still_leaves_what_applying_them_one_by_one_leaves(float side) => gpu.Run(() =>
    {
        var simulation = ActiveGrid(configure: s => s.size = new Vector3(side, 0f, side));
        var rain = Modifier(OndoModifier.ModeType.AddFluid, new Vector3(-3f, 0f, 2f));
        rain.size = new Vector3(3f, 0f, 3f);
        // Columns lie at half units: two areas that meet at 2.5 both take the column there; two at one place overlap.
        (float x, float z, float size)[] drains = [(-3f, -3f, 2f), (-3f, -3f, 2f), (3f, -3f, 1f), (1.5f, 2f, 2f), (3f, 2f, 1f), (-2.5f, 2.5f, 1f)];
        // ToArray runs the projection once; enumerating it again would create six more modifiers.
        // The rain comes first here as it does in creation order, so both ways of applying add
        // water before they drain it.
        var modifiers = drains.Select(d =>
        {
            var modifier = Modifier(OndoModifier.ModeType.RemoveFluid, new Vector3(d.x, 0f, d.z));
            modifier.size = new Vector3(d.size, 0f, d.size);
            (modifier.strength, modifier.heightMin, modifier.heightMax) = (10f, -100f, 100f);
            return modifier;
        }).Prepend(rain).ToArray();
        var manager = SceneObject.FindFirst<OndoManager>()!;

        // Refills the grid to depth 1 so that both runs start alike, and takes the counter
        // difference before Depths, which keeps the readback out of the count.
        float[,] After(Action apply, out long switches)
        {
            simulation.ReplaceFluids(1f, Color.white, 0f, 0f, 0f, 0f, 0f);
            var before = Graphics.counters;
            apply();
            switches = (Graphics.counters - before).targetSwitches;
            return Depths(simulation);
        }
        // The step takes continuous modifiers only. They go back to manual afterwards, and both
        // runs use the same multiplier of 0.01.
        foreach (var modifier in modifiers) modifier.apply = OndoModifier.ApplyType.Continuously;
        var stepped = After(() => manager.UpdateAllModifiers(0.01f), out long steppedSwitches);
        foreach (var modifier in modifiers) modifier.apply = OndoModifier.ApplyType.Manually;
        var oneByOne = After(() => Array.ForEach(modifiers, m => m.ApplyNow(0.01f)), out long oneByOneSwitches);

        // Compared without tolerance: drawing drains together must not change a single depth.
        Assert.Equal(oneByOne, stepped);
        // Two drains at (−3, −3) each take 10 × 0.01 = 0.1 from depth 1, leaving 0.8. Were one of
        // them lost in a shared draw, 0.9 would remain.
        Assert.Contains(oneByOne.Cast<float>(), depth => MathF.Abs(depth - 0.8f) < 1e-6f);
        // Under both the rain and the drain at (−2.5, 2.5): 1 + 0.01 − 0.1 = 0.91.
        Assert.Contains(oneByOne.Cast<float>(), depth => MathF.Abs(depth - 0.91f) < 1e-6f);
        // Fewer switches are asked for only on the small grid, where drains that lie apart share a
        // target.
        if (side < 100f) Assert.True(steppedSwitches < oneByOneSwitches, $"{steppedSwitches} target switches in the step, {oneByOneSwitches} one by one");
    });

    [Fact]
    public void Acts_on_every_active_registered_grid_whatever_its_pose_and_leaves_disabled_grids_alone() => gpu.Run(() =>
    {
        var first = ActiveGrid();
        var turned = ActiveGrid(new Vector3(20f, 3f, -7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        // Also under the 100 × 100 area, so its dry columns at the end show that it was passed
        // over for being disabled, not missed.
        var disabled = ActiveGrid(new Vector3(-20f, 0f, 0f));
        disabled.enabled = false;
        var neverActive = OndoSimulation.Create(0, null);
        // Set to zero before any frame could activate the grid; ApplyNow has to get past it
        // without failing.
        neverActive.size = Vector3.Zero;
        RunFrames(1);
        var modifier = Modifier(OndoModifier.ModeType.AddFluid);
        modifier.size = new Vector3(100f, 0f, 100f);

        modifier.ApplyNow();

        Assert.All(Depths(first).Cast<float>(), depth => Assert.Equal(1f, depth));
        Assert.All(Depths(turned).Cast<float>(), depth => Assert.Equal(1f, depth));
        Assert.All(Depths(disabled).Cast<float>(), depth => Assert.Equal(0f, depth));
    });

    [Fact]
    public void A_created_modifier_sits_where_asked_and_changes_nothing_until_given_a_mode_but_still_reports_each_application() => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        var parent = new SceneObject("Parent");
        parent.transform.localPosition = new Vector3(10f, 0f, 0f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // Created directly, since the Modifier helper would set the mode and apply type whose
        // initial values are checked here. The parent's x of 10 and the local −10 cancel out,
        // which puts the modifier over the grid: the dry columns below are owed to the mode, not
        // to a miss.
        var modifier = OndoModifier.Create(5, parent.transform, new Vector3(-10f, 0f, 0f), rotation, new Vector3(50f, 1f, 50f));
        var applied = new List<float>();
        modifier.OnApplied.AddListener(applied.Add);
        modifier.ApplyNow(0.25f);

        Assert.Equal("Modifier", modifier.sceneObject.name);
        Assert.Equal(5, modifier.layer);
        Assert.Same(parent.transform, modifier.transform.parent);
        Assert.Equal(new Vector3(-10f, 0f, 0f), modifier.transform.localPosition);
        Assert.Equal(rotation, modifier.transform.localRotation);
        Assert.Equal(new Vector3(50f, 1f, 50f), modifier.transform.localScale);
        Assert.Equal((OndoModifier.ModeType)0, modifier.mode);
        Assert.Equal(OndoModifier.ApplyType.Continuously, modifier.apply);
        Assert.All(Depths(simulation).Cast<float>(), depth => Assert.Equal(0f, depth));
        Assert.Equal([0.25f], applied);
    });
}
