/*
 * Puts one modifier, or a small group of them, over a 9 by 9 grid, applies it, then reads the
 * simulation's data buffers back and compares them with values worked out by hand. Most tests set
 * the grid to a known state with ReplaceFluids, build the modifier with Covering, call ApplyNow
 * and check every texel; only the long run goes through the manager's own update. Data B holds
 * outflow towards -X, +X, -Z and +Z, C the depth, D colour, E emission, smoothness, metallic and
 * viscosity, and F foam followed by three custom values.
 */
using Raincatch.Engine.Tests;
using static Raincatch.Fluid.OndoModifier.ModeType;

namespace Raincatch.Fluid.Tests;

/// <summary>What each mode writes, on grids of flat ground at height 0 under a modifier that covers them whole.</summary>
public sealed class OndoModifierModeTests(GpuFixture gpu) : ModifierTest(gpu)
{
    // Byte buffers (colour, surface, foam) round to steps of 1/255.
    const float ByteTolerance = 0.6f / 255f;

    /// <summary>
    /// Plain modes scale strength by the mask: red is 0.25, so 0.2 + 0.25 × 1 = 0.45. Clip modes
    /// use the mask as a switch that turns between 0.4 and 0.6 and then apply full strength, and
    /// ClipInv turns it round. AddFluidBelow stops at the plane, so strength 1 only reaches 0.5,
    /// while a plane at 0.1, already under the surface, changes nothing. The Above modes stop at
    /// the plane, or at the ground if the plane is lower.
    /// </summary>
    [Theory]
    // mode, mask channel of the shape (0.25, 0.4, 0.6, 1), height of the modifier's plane, strength → depth, from 0.2
    [InlineData(AddFluid, OndoChannel.Alpha, 0f, 1f, 1.2f)]
    [InlineData(AddFluid, OndoChannel.Red, 0f, 1f, 0.45f)]
    [InlineData(AddFluidClip, OndoChannel.Green, 0f, 1f, 0.2f)]
    [InlineData(AddFluidClip, OndoChannel.Blue, 0f, 1f, 1.2f)]
    [InlineData(AddFluidClipInv, OndoChannel.Green, 0f, 1f, 1.2f)]
    [InlineData(AddFluidClipInv, OndoChannel.Blue, 0f, 1f, 0.2f)]
    [InlineData(AddFluidBelow, OndoChannel.Alpha, 0.5f, 1f, 0.5f)]
    [InlineData(AddFluidBelow, OndoChannel.Alpha, 0.5f, 0.1f, 0.3f)]
    [InlineData(AddFluidBelow, OndoChannel.Alpha, 0.1f, 1f, 0.2f)]
    [InlineData(RemoveFluid, OndoChannel.Alpha, 0f, 0.05f, 0.15f)]
    [InlineData(RemoveFluid, OndoChannel.Alpha, 0f, 1f, 0f)]
    [InlineData(RemoveFluidClip, OndoChannel.Green, 0f, 1f, 0.2f)]
    [InlineData(RemoveFluidClip, OndoChannel.Blue, 0f, 0.05f, 0.15f)]
    [InlineData(RemoveFluidAbove, OndoChannel.Alpha, 0.15f, 1f, 0.15f)]
    [InlineData(RemoveFluidAbove, OndoChannel.Alpha, 0.15f, 0.01f, 0.19f)]
    [InlineData(RemoveFluidAbove, OndoChannel.Alpha, -1f, 1f, 0f)]
    [InlineData(RemoveFluidAboveClip, OndoChannel.Green, 0.1f, 1f, 0.2f)]
    [InlineData(RemoveFluidAboveClip, OndoChannel.Blue, 0.1f, 1f, 0.1f)]
    public void Fluid_modes_add_or_remove_depth_by_mask_cut_out_and_plane_never_below_zero(OndoModifier.ModeType mode, OndoChannel channel,
        float planeHeight, float strength, float expected) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(0.2f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var modifier = Covering(mode, planeHeight);
        modifier.shape = Plain(new Color(0.25f, 0.4f, 0.6f, 1f));
        // The channel picks which of the four mask values counts, so one shape serves partial,
        // below-switch, above-switch and full coverage.
        modifier.shapeChannel = channel;
        modifier.strength = strength;

        modifier.ApplyNow();

        // The mask is uniform and the ground flat, so each column must end at the same depth,
        // edges included.
        Assert.All(Depths(simulation).Cast<float>(), depth => Assert.Equal(expected, depth, 1e-6f));
    });

    /// <summary>
    /// The "released mask" case ignores its number; it falls to the default branch below, which
    /// disposes the shape while the modifier still refers to it.
    /// </summary>
    [Theory]
    [InlineData("strength", float.PositiveInfinity)]
    [InlineData("strength", float.NaN)]
    [InlineData("size", float.PositiveInfinity)]
    [InlineData("size", float.NaN)]
    [InlineData("height band", float.NegativeInfinity)]
    [InlineData("released mask", 0f)]
    public void A_modifier_with_a_value_that_is_not_finite_or_a_released_mask_is_skipped_and_leaves_every_buffer_finite(string what, float value) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(0.2f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var modifier = Covering(AddFluid);
        modifier.shape = Plain(Color.white);
        switch (what)
        {
            case "strength": modifier.strength = value; break;
            case "size": modifier.size = new Vector3(value, 0f, 4f); break;
            case "height band": modifier.heightMin = value; break;
            default: modifier.shape.Dispose(); break;
        }
        // Capture starts after the setup, so the counts below cover the applications alone.
        using var log = new LogCapture();

        // Three applications against a single expected warning: a skipped modifier reports once,
        // not each time it is applied.
        for (int i = 0; i < 3; i++) modifier.ApplyNow(0.02f);

        // Adding the four channels is enough to find a bad one, since a NaN or an infinity in any
        // of them makes the sum non-finite.
        foreach (var buffer in new[] { simulation.CurrentOndoDataC!, simulation.CurrentOndoDataD!, simulation.CurrentOndoDataE!, simulation.CurrentOndoDataF! })
            Assert.All(Texels(buffer).Cast<Vector4>(), t => Assert.True(float.IsFinite(t.X + t.Y + t.Z + t.W), $"{buffer}: {t}"));
        Assert.Single(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
    });

    /// <summary>
    /// Gives ten cases, five values for each group. 3e38 lies just under the float maximum of about
    /// 3.4e38, so doubling it overflows; 1e-45 and -1e-40 are denormal, below the smallest normal
    /// float of about 1.2e-38.
    /// </summary>
    public static TheoryData<string, float> ExtremeSettings()
    {
        var cases = new TheoryData<string, float>();
        foreach (string group in new[] { "adding", "taking" })
            foreach (float value in new[] { 1e30f, 3e38f, -3e38f, 1e-45f, -1e-40f })
                cases.Add(group, value);
        return cases;
    }

    // The modifiers that take water or motion away run apart from those that add, which they would hide.
    [Theory]
    [MemberData(nameof(ExtremeSettings))]
    public void Huge_or_denormal_settings_leave_every_texel_finite_over_1000_steps_and_a_clamped_modifier_warns_once(string group, float value) => gpu.Run(() =>
    {
        // With three custom values data F uses all four channels, so the finite check covers them
        // too.
        var simulation = ActiveGrid(configure: s => s.customData = CustomDataType.Three);
        simulation.ReplaceFluids(0.2f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var extremes = new List<OndoModifier>();
        // Applied continuously, the modifier is driven by the manager's update and needs no
        // ApplyNow. The name matters because warnings are matched to modifiers by the object name
        // they contain; no name in a group's list may be part of another.
        OndoModifier Continuous(string name, OndoModifier.ModeType mode, Action<OndoModifier> setting)
        {
            var modifier = Covering(mode);
            modifier.sceneObject.name = name;
            modifier.apply = OndoModifier.ApplyType.Continuously;
            setting(modifier);
            return modifier;
        }
        // Only modifiers added here may warn. A warning that names none of them makes the Single
        // lookup at the end throw, which also covers the plain Pour and Push.
        void Extreme(string name, OndoModifier.ModeType mode, Action<OndoModifier> setting) => extremes.Add(Continuous(name, mode, setting));
        if (group == "adding")
        {
            Extreme("PourStrength", AddFluid, m => m.strength = value);
            Extreme("PourSize", AddFluid, m => m.size = new Vector3(value, 0f, value));
            Extreme("PushStrength", AddForceUniform, m => m.strength = value);
            // The band runs from -value to value, so at 3e38 its width overflows, at negative
            // values its ends are swapped, and at 1e-45 it is almost empty.
            Extreme("PushBand", AddForceUniform, m => (m.heightMin, m.heightMax) = (-value, value));
            Extreme("FoamStrength", AddFoam, m => m.strength = value);
            Extreme("ColourChannels", ChangeColor, m => m.colorChannels = new Vector4(value));
        }
        else
        {
            // These two have ordinary settings and supply the water and the motion that the damper
            // and the drain then work on; on a still, shallow grid the extremes would have little
            // to act on.
            Continuous("Pour", AddFluid, _ => { });
            Continuous("Push", AddForceUniform, m => m.strength = 5f);
            Extreme("DampStrength", DampenForce, m => m.strength = value);
            // The plane stands at 0.5, above the starting depth of 0.2, so the drain has something
            // to take only once the pour has raised the surface.
            Extreme("DrainStrength", RemoveFluidAbove, m => (m.strength, m.transform.position) = (value, new Vector3(0f, 0.5f, 0f)));
        }
        var manager = SceneObject.FindFirst<OndoManager>()!;
        using var log = new LogCapture();

        // 1000 steps of 0.02 s make 20 simulated seconds, time for a bad value to spread or a sum
        // to run away.
        for (int step = 0; step < 1000; step++) manager.UpdateAllSimulations(0.02f);

        foreach (var buffer in new[] { simulation.CurrentOndoDataA!, simulation.CurrentOndoDataB!, simulation.CurrentOndoDataC!,
                     simulation.CurrentOndoDataD!, simulation.CurrentOndoDataE!, simulation.CurrentOndoDataF! })
            Assert.All(Texels(buffer).Cast<Vector4>(), t => Assert.True(float.IsFinite(t.X + t.Y + t.Z + t.W), $"{buffer}: {t}"));
        var warnings = log.At(LogLevel.Warning).ToList();
        // Beyond the limit every modifier is clamped; a band of denormal width is widened; other tiny values need nothing.
        var clamped = extremes.Select(m => m.sceneObject.name).Where(name => MathF.Abs(value) > 1e6f || name == "PushBand");
        // Both lists are sorted, so the order of warnings is free but their number is not: a
        // second warning from one modifier fails. At 1e30 the adding group expects all six names,
        // at 1e-45 only PushBand, and the taking group then expects none.
        Assert.Equal(clamped.Order(), warnings.Select(w => extremes.Single(m => w.Contains(m.sceneObject.name)).sceneObject.name).Order());
        Assert.Empty(log.At(LogLevel.Error));
    });

    /// <summary>
    /// Subtraction alone cannot pass these rows: infinity less a finite amount is still infinity,
    /// and NaN stays NaN.
    /// </summary>
    [Theory]
    [InlineData(RemoveFluid, float.PositiveInfinity)]
    [InlineData(RemoveFluidClip, float.NegativeInfinity)]
    [InlineData(RemoveFluidAbove, float.NaN)]
    [InlineData(RemoveFluidAboveClip, float.PositiveInfinity)]
    public void Draining_everything_leaves_no_water_whatever_the_depth_held(OndoModifier.ModeType mode, float held) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        // Writes straight into data C, past the simulation's own calls, in a chequerboard: columns
        // where x + z is even hold the bad value and the others 0.5, so ordinary columns are
        // drained beside them.
        using (var poisoned = GpuDraw.Source(9, 9, (x, z) => new Color((x + z) % 2 == 0 ? held : 0.5f, 0f, 0f, 0f)))
            Graphics.Blit(poisoned, simulation.CurrentOndoDataC!);
        // Proves the bad depths really arrived in the buffer; otherwise the drain would pass on
        // ordinary water.
        Assert.Contains(Depths(simulation).Cast<float>(), depth => !float.IsFinite(depth));
        var drain = Covering(mode);
        // Far more than the 0.5 in the finite columns, so one application must empty them.
        drain.strength = 1e6f;

        drain.ApplyNow();

        Assert.All(Depths(simulation).Cast<float>(), depth => Assert.Equal(0f, depth));
    });

    /// <summary>
    /// The first pour lands on a dry grid and so leaves exactly its own values. The second adds the
    /// same depth of 1, so each value becomes the plain average: viscosity (0.8 × 1 + 0 × 1) / 2 =
    /// 0.4, colour half red and half blue.
    /// </summary>
    [Fact]
    public void Added_fluid_brings_its_preset_values_and_mixes_with_what_is_there_by_volume() => gpu.Run(() =>
    {
        var simulation = ActiveGrid(configure: s => s.customData = CustomDataType.Three);
        var modifier = Covering(AddFluid);
        var red = new SceneObject("Red").AddComponent<OndoFluid>();
        (red.color, red.emission, red.smoothness, red.metallic, red.viscosity) = (new Color(1f, 0f, 0f, 1f), 0.2f, 0.4f, 0.6f, 0.8f);
        (red.custom1, red.custom2, red.custom3) = (0.1f, 0.3f, 0.5f);
        // Emission, smoothness, metallic and the custom values are left at their defaults, which
        // have to be 0 for the halved results below.
        var blue = new SceneObject("Blue").AddComponent<OndoFluid>();
        (blue.color, blue.viscosity) = (new Color(0f, 0f, 1f, 1f), 0f);

        modifier.fluid = red;
        modifier.ApplyNow();
        AssertEverywhere(simulation.CurrentOndoDataD!, new Vector4(1f, 0f, 0f, 1f));
        AssertEverywhere(simulation.CurrentOndoDataE!, new Vector4(0.2f, 0.4f, 0.6f, 0.8f));
        AssertEverywhere(simulation.CurrentOndoDataF!, new Vector4(0f, 0.1f, 0.3f, 0.5f));

        modifier.fluid = blue;
        modifier.ApplyNow();
        // Both pours count as 1 + 1, which floats hold exactly, so no tolerance is given.
        Assert.All(Depths(simulation).Cast<float>(), depth => Assert.Equal(2f, depth));
        AssertEverywhere(simulation.CurrentOndoDataD!, new Vector4(0.5f, 0f, 0.5f, 1f));
        AssertEverywhere(simulation.CurrentOndoDataE!, new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        AssertEverywhere(simulation.CurrentOndoDataF!, new Vector4(0f, 0.05f, 0.15f, 0.25f));
    });

    /// <summary>
    /// AddFoam and RemoveFoam scale strength by the multiplier, 0.5 × 0.5 = 0.25, and stay within 0
    /// and 1; AddFoamMax ignores the multiplier and only raises foam to its strength. The band is
    /// relative to the modifier: at height 0.5 a band of -1 to 0 spans -0.5 to 0.5 and holds the
    /// surface, at height 5 a band of 0 to 1 misses it. A band of 0 to 0 means no limit.
    /// </summary>
    [Theory]
    // mode, foam before, strength, multiplier, modifier height, height band (local) → foam after; the surface is at 0.2
    [InlineData(AddFoam, 0f, 0.5f, 0.5f, 0f, 0f, 1f, 0.25f)]
    [InlineData(AddFoam, 0.9f, 0.5f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(AddFoamMax, 0f, 0.5f, 0.5f, 0f, 0f, 1f, 0.5f)]
    [InlineData(AddFoamMax, 0.8f, 0.5f, 1f, 0f, 0f, 1f, 0.8f)]
    [InlineData(RemoveFoam, 0.6f, 0.25f, 1f, 0f, 0f, 1f, 0.35f)]
    [InlineData(RemoveFoam, 0.2f, 1f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(AddFoam, 0f, 0.5f, 1f, 5f, 0f, 1f, 0f)]
    [InlineData(AddFoam, 0f, 0.5f, 1f, 0.5f, -1f, 0f, 0.5f)]
    [InlineData(AddFoam, 0f, 0.5f, 1f, 5f, 0f, 0f, 0.5f)]
    public void Foam_modes_add_raise_or_remove_foam_where_the_surface_is_in_the_height_band(OndoModifier.ModeType mode, float foamBefore,
        float strength, float multiplier, float height, float heightMin, float heightMax, float expected) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(0.2f, Color.clear, 0f, 0f, 0f, foamBefore, 0f);
        var modifier = Covering(mode, height);
        (modifier.strength, modifier.heightMin, modifier.heightMax) = (strength, heightMin, heightMax);

        modifier.ApplyNow(multiplier);

        Assert.All(Texels(simulation.CurrentOndoDataF!).Cast<Vector4>(), foam => Assert.Equal(expected, foam.X, ByteTolerance));
    });

    /// <summary>
    /// Yaw and angle add up to one heading, with 0 along +Z, 90 along +X, 180 along -Z and -90
    /// along -X. Yaw 90 with angle 90 therefore pushes towards -Z.
    /// </summary>
    [Theory]
    // object yaw, angle → outflow towards -X, +X, -Z, +Z of a column holding depth 1, pushed with strength 0.1
    [InlineData(0f, 0f, 0f, 0f, 0f, 0.1f)]
    [InlineData(0f, 90f, 0f, 0.1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0.1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0.1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 0.1f, 0f)]
    [InlineData(0f, -90f, 0.1f, 0f, 0f, 0f)]
    public void A_uniform_force_pushes_along_its_heading_from_the_object_forward_axis(float yaw, float angle,
        float west, float east, float south, float north) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(1f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var modifier = Covering(AddForceUniform);
        modifier.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        (modifier.angle, modifier.strength) = (angle, 0.1f);

        modifier.ApplyNow();

        var outflow = Texels(simulation.CurrentOndoDataB!);
        // The middle column is read because all four of its neighbours exist, so no direction is
        // blocked.
        AssertNear(new Vector4(west, east, south, north), outflow[4, 4], 1e-6f);
        // Nothing leaves through the grid's edge.
        Assert.Equal(0f, outflow[8, 4].Y);
        // Each edge check bites only in the rows that push towards that side; this one in the row
        // with angle -90.
        Assert.Equal(0f, outflow[0, 4].X);
        Assert.Equal(0f, outflow[4, 8].W);
        Assert.Equal(0f, outflow[4, 0].Z);
    });

    /// <summary>
    /// A map value of 0.5 means no push, 1 a full push along the positive axis and 0 along the
    /// negative one; red drives local X and green local Z. A yaw of 90 degrees turns local +X into
    /// world -Z, hence channel 2 in the third row.
    /// </summary>
    [Theory]
    // object yaw, direction map (red, green) → the one pushed channel (-X, +X, -Z, +Z = 0..3), or -1 for none
    [InlineData(0f, 1f, 0.5f, 1)]
    [InlineData(0f, 0.5f, 0f, 2)]
    [InlineData(90f, 1f, 0.5f, 2)]
    [InlineData(0f, 0.5f, 0.5f, -1)]
    public void A_directed_force_pushes_along_the_direction_map_in_the_object_axes(float yaw, float red, float green, int channel) => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(1f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var modifier = Covering(AddForce);
        modifier.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        (modifier.directions, modifier.strength) = (Plain(new Color(red, green, 0f, 1f)), 0.1f);

        modifier.ApplyNow();

        var expected = Vector4.Zero;
        if (channel >= 0) expected[channel] = 0.1f;
        AssertNear(expected, Texels(simulation.CurrentOndoDataB!)[4, 4], 1e-6f);
    });

    [Fact]
    public void Damping_scales_outflow_down_and_a_directed_force_without_directions_draws_nothing_but_reports() => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(1f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var push = Covering(AddForceUniform);
        (push.angle, push.strength) = (90f, 0.1f);
        push.ApplyNow();
        var directed = Covering(AddForce);
        int reports = 0;
        // Counts how often the modifier reports itself applied, which it must do once even though
        // it has no direction map and leaves the outflow as it was.
        directed.OnApplied.AddListener(_ => reports++);
        var damp = Covering(DampenForce);
        // Damping is exponential: exp(-ln 2) = 0.5 takes the outflow from 0.1 to 0.05. A linear 1
        // - strength would leave about 0.031 and fail.
        damp.strength = MathF.Log(2f);

        directed.ApplyNow();
        AssertNear(new Vector4(0f, 0.1f, 0f, 0f), Texels(simulation.CurrentOndoDataB!)[4, 4], 1e-6f);
        damp.ApplyNow();

        Assert.Equal(1, reports);
        AssertNear(new Vector4(0f, 0.05f, 0f, 0f), Texels(simulation.CurrentOndoDataB!)[4, 4], 1e-6f);
    });

    [Fact]
    public void Change_color_moves_each_channel_towards_the_colour_by_its_weight() => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(0.2f, new Color(0f, 0f, 0f, 0f), 0f, 0f, 0f, 0f, 0f);
        // Starting from 0, each channel ends at colour × weight: 1 × 1, 0.5 × 1, 1 × 0.5 and 1 ×
        // 0. The last shows that weight 0 leaves a channel untouched.
        var modifier = Covering(ChangeColor);
        (modifier.color, modifier.colorChannels) = (new Color(1f, 0.5f, 1f, 1f), new Vector4(1f, 1f, 0.5f, 0f));

        modifier.ApplyNow();

        AssertEverywhere(simulation.CurrentOndoDataD!, new Vector4(1f, 0.5f, 0.5f, 0f));
    });

    /// <summary>A modifier far larger than the grid, its plane at <paramref name="height"/>.</summary>
    static OndoModifier Covering(OndoModifier.ModeType mode, float height = 0f)
    {
        var modifier = Modifier(mode, new Vector3(0f, height, 0f));
        modifier.size = new Vector3(100f, 0f, 100f);
        return modifier;
    }

    /// <summary>
    /// The tolerance of 0.6 of a byte step admits rounding to the nearest byte, at most half a step
    /// off, but not a value one whole step away.
    /// </summary>
    static void AssertEverywhere(RenderTexture texture, Vector4 expected)
    {
        foreach (var texel in Texels(texture)) AssertNear(expected, texel, ByteTolerance);
    }

    /// <summary>
    /// Compares the largest of the four channel differences. MathF.Max passes NaN on and NaN &lt;=
    /// tolerance is false, so a NaN texel fails here.
    /// </summary>
    static void AssertNear(Vector4 expected, Vector4 actual, float tolerance) =>
        Assert.True(Vector4.Abs(expected - actual) is var d && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance,
            $"expected {expected}, got {actual}");
}
