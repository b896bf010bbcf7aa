/*
 * Checks what a sample makes of a delivery and when it gets one. The first tests hand texels
 * straight to HandleSamples and read values and events back at once, while the last two run frames
 * and let the reader's cycle deliver or clear. Sampled tells that a delivery has arrived, and the
 * events tell whether it held fluid. The base class finishes open batches before each test,
 * because the reader's state is shared.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoSampleTests(GpuFixture gpu) : ReadbackTest(gpu)
{
    /// <summary>Five texels of one delivery with the given ground height and fluid depth.</summary>
    static Color[] Delivery(float groundHeight, float depth) =>
        [new(0.5f, -0.25f, groundHeight, groundHeight - 1f), new(0f, 1f, 0f, depth), Color.white, Color.clear, Color.clear];

    /// <summary>
    /// The listeners keep filling the returned list, so it shows events in the order they are
    /// raised; an event that passes another sample appears as "other".
    /// </summary>
    static (List<string> events, OndoSample sample) Listened(Vector3 position = default)
    {
        var sample = OndoSample.Create(0, null, position, Quaternion.Identity, Vector3.One);
        var events = new List<string>();
        sample.OnSampled.AddListener(s => events.Add(s == sample ? "sampled" : "other"));
        sample.OnSampledNothing.AddListener(s => events.Add(s == sample ? "nothing" : "other"));
        return (events, sample);
    }

    [Theory]
    [InlineData(0.001f, "nothing")]
    [InlineData(0.0011f, "sampled")]
    [InlineData(0f, "nothing")]
    public void Fluid_counts_as_present_only_deeper_than_a_thousandth(float depth, string raised) => gpu.Run(() =>
    {
        var (events, sample) = Listened();

        sample.HandleSamples(Delivery(2f, depth));

        Assert.Equal([raised], events);
        // Sampled is true even when "nothing" was raised, and the values are stored however
        // shallow the fluid is.
        Assert.Equal((true, depth, 2f + depth), (sample.Sampled, sample.FluidDepth, sample.FluidHeight));
        Assert.Equal(new Vector3(0.5f, 0f, -0.25f), sample.FluidVelocity);
    });

    [Fact]
    public void Clear_reports_nothing_once_after_a_delivery_and_keeps_the_values() => gpu.Run(() =>
    {
        var (events, sample) = Listened();

        sample.Clear();
        Assert.Empty(events);
        sample.HandleSamples(Delivery(2f, 0.5f));
        sample.Clear();
        sample.Clear();

        // The Clear before the delivery and the second one after it find Sampled false and raise
        // no event.
        Assert.Equal(["sampled", "nothing"], events);
        Assert.Equal((false, 0.5f), (sample.Sampled, sample.FluidDepth));
    });

    [Theory]
    [InlineData(-0.5f, 1f, 0.75f)]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-2f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void Submersion_runs_from_0_above_the_band_to_1_below_it(float belowSurface, float radius, float submersion) => gpu.Run(() =>
    {
        // The delivery puts the surface at 2 + 1 = 3, so a negative belowSurface sinks the sample.
        // At -0.5 with radius 1 the result is (0.5 + 1) / 2 = 0.75, while radius 0 gives 0 even
        // under water.
        var (_, sample) = Listened(new Vector3(0f, 3f + belowSurface, 0f));
        sample.radius = radius;

        sample.HandleSamples(Delivery(2f, 1f));

        Assert.Equal(submersion, sample.Submersion, 6);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scheduler_delivers_the_first_values_a_second_after_it_starts(bool asynchronous) => gpu.Run(() =>
    {
        OndoManager.readers.allowAsyncReadback = asynchronous;
        var grid = ActiveGrid();
        WriteAllColumns(grid, (_, _) => new Column(1f, -1f, 0.5f, Vector4.One, Vector4.Zero, Vector4.Zero));
        var (events, sample) = Listened(new Vector3(1f, 0f, 1f));
        var outside = OndoSample.Create(0, null, new Vector3(-4f, 0f, 1f), Quaternion.Identity, Vector3.One);

        RunSeconds(0.95f);
        Assert.False(sample.Sampled);
        RunSeconds(0.1f);
        // An asynchronous batch arrives in the cycle that submits it when the device has already finished, else one cycle later.
        if (asynchronous && !sample.Sampled) RunSeconds(0.3f);

        Assert.Equal(["sampled"], events);
        Assert.Equal((0.5f, 1f), (sample.FluidDepth, sample.Overlap));
        // A sample off the grid still gets a delivery, with overlap 0. All columns hold depth 0.5,
        // so the expected depth does not depend on which one is read.
        Assert.Equal((true, 0.5f, 0f), (outside.Sampled, outside.FluidDepth, outside.Overlap));
    });

    [Fact]
    public void Without_a_grid_the_cycle_clears_every_sample() => gpu.Run(() =>
    {
        var (events, sample) = Listened();
        sample.HandleSamples(Delivery(2f, 0.5f));

        RunSeconds(1.05f);

        Assert.Equal(["sampled", "nothing"], events);
        Assert.False(sample.Sampled);
        Assert.True(OndoReader.Ready);
    });
}
