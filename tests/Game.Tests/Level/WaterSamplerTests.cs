/*
 * Checks how WaterSampler turns water readings into one total for a plot centred on the origin.
 * Readings are handed straight to the sample points, so no fluid simulation runs.
 */
using Raincatch.Fluid;

namespace Raincatch.Game.Tests;

public sealed class WaterSamplerTests : GameTest
{
    /// <summary>
    /// The depth travels in the alpha of the second of five readings; the clear ones around it must
    /// add nothing.
    /// </summary>
    static void Deliver(OndoSample sample, float depth) =>
        sample.HandleSamples([Color.clear, new Color(0f, 1f, 0f, depth), Color.clear, Color.clear, Color.clear]);

    [Fact]
    public void The_caught_water_is_the_depth_read_at_the_points_inside_the_plot_and_nothing_beyond_it()
    {
        var sampler = new SceneObject("sampler").AddComponent<WaterSampler>();
        (Vector3 at, float depth)[] points =
        [
            (new Vector3(0f, 0f, 0f), 0.25f),
            (new Vector3(-1f, 0f, 1f), 0.5f),
            (new Vector3(1.5f, 0f, -1.5f), 0.125f),   // on the plot's corner: inside
            (new Vector3(1.51f, 0f, 0f), 10f),        // just beyond its edge
            (new Vector3(0f, 3f, 0f), 20f),           // above the box the plot's height makes
        ];
        // The trailing null stands for an empty slot, which the sampler has to pass over.
        sampler.Samples = [.. points.Select(p => OndoSample.Create(0, null, p.at, Quaternion.Identity, Vector3.One)), null!];
        for (int i = 0; i < points.Length; i++) Deliver(sampler.Samples[i], points[i].depth);

        // Only the first three points count: 0.25 + 0.5 + 0.125 = 0.875. A height of 5 reaches 2.5
        // up, so the point at 3 is outside.
        Assert.Equal(0.875f, sampler.GetHeights(new Vector3(3f, 5f, 3f)));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(4, 4)]
    [InlineData(6, 5)]
    [InlineData(7, 7)]
    [InlineData(10, 7)]
    [InlineData(10, 10)]
    public void The_scene_samples_every_cell_of_a_plot_and_counts_none_of_the_water_around_it(int width, int depth)
    {
        var sampler = SampleScene.AddWaterSampler();
        var plot = new Vector3(width, 5f, depth);
        var inside = new Bounds(Vector3.Zero, plot);
        var cellsSampled = new HashSet<(int, int)>();
        foreach (var sample in sampler.Samples)
        {
            var p = sample.transform.position;
            bool onPlot = inside.Contains(p);
            // Water outside reads 100, so one wrongly counted point would spoil the zero total
            // below.
            Deliver(sample, onPlot ? 0f : 100f);
            // The small offset puts a point on a cell's far edge into that cell: at width 3, x =
            // 1.5 gives 2.999, cell 2.
            if (onPlot) cellsSampled.Add(((int)MathF.Floor(p.X + width / 2f - 1e-3f), (int)MathF.Floor(p.Z + depth / 2f - 1e-3f)));
        }

        Assert.Equal(0f, sampler.GetHeights(plot));
        for (int i = 0; i < width; i++)
            for (int j = 0; j < depth; j++)
                Assert.Contains((i, j), cellsSampled);
    }
}
