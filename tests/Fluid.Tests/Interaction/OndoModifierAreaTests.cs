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
                bool inside = x > xMin && x < xMax && z > zMin && z < zMax;
                Assert.True(MathF.Abs(depths[i, j] - (inside ? 0.75f : 0f)) < 1e-6f, $"column ({i}, {j}) holds {depths[i, j]}");
            }
    });

    [Fact]
    public void Acts_on_every_active_registered_grid_whatever_its_pose_and_leaves_disabled_grids_alone() => gpu.Run(() =>
    {
        var first = ActiveGrid();
        var turned = ActiveGrid(new Vector3(20f, 3f, -7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        var disabled = ActiveGrid(new Vector3(-20f, 0f, 0f));
        disabled.enabled = false;
        var neverActive = OndoSimulation.Create(0, null);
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
