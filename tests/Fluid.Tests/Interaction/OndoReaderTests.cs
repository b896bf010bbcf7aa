/*
 * Checks how points on a grid are read back from the GPU: what a point's result holds, where it
 * lands in the shared row of texels, and who receives it. Tests write known columns straight into
 * a grid, queue points with OndoReader.Sample or through an OndoSample, and then call
 * FinishBatches, after which the handlers hold their deliveries. Each point takes five
 * neighbouring texels of OndoReader.AddedBuffer, in the order the points were queued.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoReaderTests(GpuFixture gpu) : ReadbackTest(gpu)
{
    /// <summary>
    /// Laid over the row before a batch; no column written here holds -7, so a texel that still
    /// equals it was not drawn to.
    /// </summary>
    static readonly Vector4 Marker = new(-7f, -7f, -7f, -7f);

    static Vector4 Bytes(int r, int g, int b, int a) => new Vector4(r, g, b, a) / 255f;

    /// <summary>
    /// Ground at 1, wet height one below it at 0, and 0.25 of fluid. The twelve byte values all
    /// differ, so swapped channels or buffers would show.
    /// </summary>
    static readonly Column Base = new(1f, -1f, 0.25f, Bytes(1, 2, 3, 4), Bytes(5, 6, 7, 8), Bytes(9, 10, 11, 12));

    /// <summary>
    /// Pairs the widest storage with the narrowest: 32-bit channels with three custom values, and
    /// bytes with none.
    /// </summary>
    public static TheoryData<Precision01, CustomDataType> Formats => new()
    {
        { Precision01.Full, CustomDataType.Three },
        { Precision01.Byte, CustomDataType.None },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_point_on_a_column_reads_exactly_what_the_column_holds(Precision01 precision, CustomDataType customData) => gpu.Run(() =>
    {
        var grid = ActiveGrid(configure: g => (g.precisionD, g.precisionE, g.precisionF, g.customData) = (precision, precision, precision, customData));
        // The heights and the depth are sums of powers of two, so floats hold them exactly and
        // they can be compared without a tolerance.
        var written = new Column(2.5f, -0.75f, 0.625f, Bytes(51, 102, 153, 204), Bytes(10, 20, 30, 40), Bytes(5, 15, 25, 35));
        WriteAllColumns(grid, (_, _) => Base);
        WriteColumn(grid, 2, 1, written);
        // The point lies right on column (2, 1), so no neighbour is mixed in. Its height of 5 is
        // above the surface, which does not matter to what is read.
        var sample = OndoSample.Create(0, null, new Vector3(2f, 5f, 1f), Quaternion.Identity, Vector3.One);

        // Queues the sample's point; the values reach the sample only when the batch is finished
        // below.
        OndoManager.Instances.First!.Value.UpdateAllSamples();
        FinishBatches();

        // 8-bit channels are compared with what the buffer holds: the device's k/255 may differ from the processor's in the last bit.
        var (color, surface, foam) = (Texel(grid.CurrentOndoDataD!, 2, 1), Texel(grid.CurrentOndoDataE!, 2, 1), Texel(grid.CurrentOndoDataF!, 2, 1));
        // At full precision this first confirms that the buffers hold what was written, so a later
        // mismatch points to the reader.
        if (precision == Precision01.Full) Assert.Equal((written.color, written.surface, written.foam), (color, surface, foam));
        Assert.True(sample.Sampled);
        Assert.Equal((2.5f, 2.5f - 0.75f, 0.625f), (sample.GroundHeight, sample.WetHeight, sample.FluidDepth));
        Assert.Equal((Color)color, sample.FluidColor);
        Assert.Equal(surface, new Vector4(sample.FluidEmission, sample.FluidSmoothness, sample.FluidMetallic, sample.FluidViscosity));
        // Custom values data F does not store read 0, whatever the device fills in for missing channels.
        var customs = customData == CustomDataType.Three ? new Vector3(foam.Y, foam.Z, foam.W) : Vector3.Zero;
        Assert.Equal((foam.X, customs), (sample.FluidFoam, new Vector3(sample.FluidCustom1, sample.FluidCustom2, sample.FluidCustom3)));
        // A peak above wet neighbours on all sides has a level surface; nothing flows.
        Assert.Equal((Vector3.UnitY, Vector3.Zero, 1f), (sample.FluidNormal, sample.FluidVelocity, sample.Overlap));
    });

    /// <summary>
    /// The grid flows along its local +X, which a yaw of 90 degrees turns into world -Z; the
    /// expected velocity goes from (1, 0) to (0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    public void Normal_and_velocity_are_in_world_space(float yawDegrees, float velocityX, float velocityZ) => gpu.Run(() =>
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var grid = ActiveGrid(rotation);
        // The surface rises half a unit per column along local X, and every column sends 0.01 of depth to +X per pass.
        WriteAllColumns(grid, (x, _) => Base with { ground = 0.5f * x, depth = 0.5f, outflow = new Vector4(0f, 0.01f, 0f, 0f) });
        var handler = new RecordingHandler();

        // The point is given in world space, so it is taken through the grid's transform to stay
        // on column (1, 1) whichever way the grid is turned.
        OndoReader.Sample(grid, grid.transform.TransformPoint(new Vector3(1f, 0f, 1f)), handler);
        FinishBatches();

        // The first texel carries the velocity along world X and Z in red and green, the second
        // the normal in red, green and blue.
        var (ground, surface) = (handler.deliveries.Single()[0], handler.deliveries.Single()[1]);
        // 0.01 in and 0.01 out of a column 0.5 deep moves it 0.02 columns per 0.02 s pass: one unit per second.
        Assert.Equal(velocityX, ground.r, 4);
        Assert.Equal(velocityZ, ground.g, 4);
        // A rise of 0.5 per unit along X gives the unnormalised normal (-0.5, 1, 0), which is then
        // turned with the grid.
        var normal = Vector3.Transform(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), rotation);
        Assert.Equal(normal.X, surface.r, 4);
        Assert.Equal(normal.Y, surface.g, 4);
        Assert.Equal(normal.Z, surface.b, 4);
    });

    [Fact]
    public void Three_points_fill_texels_0_to_14_and_each_receives_its_own_five() => gpu.Run(() =>
    {
        var grid = ActiveGrid();
        // Ground tells the column's x and depth its z, so a result shows which column it came
        // from.
        WriteAllColumns(grid, (x, z) => Base with { ground = x, depth = 0.1f * (z + 1) });
        OndoReplace.Replace(OndoReader.AddedBuffer, null, Marker);
        var handlers = new[] { new RecordingHandler(), new RecordingHandler(), new RecordingHandler() };

        for (int n = 0; n < 3; n++) OndoReader.Sample(grid, new Vector3(n, 0f, 3 - n), handlers[n]);
        FinishBatches();
        var row = Texels(OndoReader.AddedBuffer);

        for (int n = 0; n < 3; n++)
        {
            // Point 1 sits at x = 1, z = 2, so texel 5 has to hold ground 1 and texel 6 depth 0.1
            // × 3 = 0.3.
            Assert.Equal((n, 0.1f * (4 - n)), (row[5 * n, 0].Z, row[5 * n + 1, 0].W));
            var delivered = Assert.Single(handlers[n].deliveries);
            Assert.Equal(Enumerable.Range(5 * n, 5).Select(x => (Color)row[x, 0]), delivered);
        }
        // Three points use texels 0 to 14; the rest of the row must still hold the marker.
        for (int x = 15; x < OndoReader.BUFFER_SIZE; x++) Assert.Equal(Marker, row[x, 0]);
    });

    [Fact]
    public void Points_of_two_grids_queued_in_turn_each_read_their_own_grid() => gpu.Run(() =>
    {
        var grids = new[] { ActiveGrid(), ActiveGrid() };
        WriteAllColumns(grids[0], (x, z) => Base with { depth = 0.25f });
        WriteAllColumns(grids[1], (x, z) => Base with { depth = 0.5f });
        var handlers = Enumerable.Range(0, 4).Select(_ => new RecordingHandler()).ToArray();

        // Alternating the grids means that neighbouring points in the batch never share one, so
        // reading a whole batch from a single grid would fail here.
        for (int n = 0; n < 4; n++) OndoReader.Sample(grids[n % 2], new Vector3(n, 0f, 1f), handlers[n]);
        FinishBatches();

        for (int n = 0; n < 4; n++) Assert.Equal(n % 2 == 0 ? 0.25f : 0.5f, Assert.Single(handlers[n].deliveries)[1].a);
    });

    /// <summary>
    /// 204 points of five texels fill 0 to 1019. The four texels after them cannot hold another
    /// point and must keep the marker.
    /// </summary>
    [Fact]
    public void A_batch_refuses_the_205th_point_and_leaves_the_texels_past_1019_alone() => gpu.Run(() =>
    {
        var grid = ActiveGrid();
        OndoReplace.Replace(OndoReader.AddedBuffer, null, Marker);
        var handlers = Enumerable.Range(0, 205).Select(_ => new RecordingHandler()).ToArray();

        foreach (var handler in handlers) OndoReader.Sample(grid, new Vector3(1f, 0f, 1f), handler);
        Assert.Equal(OndoReader.MAX_SAMPLES, OndoReader.QueuedCount);
        FinishBatches();
        var row = Texels(OndoReader.AddedBuffer);

        Assert.Equal(Enumerable.Repeat(Marker, 4), Enumerable.Range(1020, 4).Select(x => row[x, 0]));
        Assert.All(handlers[..204], h => Assert.Equal(5, Assert.Single(h.deliveries).Length));
        // The refused point is dropped, not held over for a later batch.
        Assert.Empty(handlers[204].deliveries);
        // The next batch starts again at texel 0.
        OndoReader.Sample(grid, new Vector3(1f, 0f, 1f), handlers[204]);
        Assert.Equal(1, OndoReader.QueuedCount);
        FinishBatches();
        Assert.Single(handlers[204].deliveries);
    });

    [Fact]
    public void The_asynchronous_readback_delivers_what_the_synchronous_read_delivers() => gpu.Run(() =>
    {
        var grid = ActiveGrid();
        // Values change from column to column, so a result read from the wrong place would differ.
        WriteAllColumns(grid, (x, z) => Base with
        {
            ground = x - 0.3f * z, wetDepth = -0.1f * x, depth = 0.05f + 0.2f * z * x,
            color = Bytes(40 * x, 50 * z, 7, 255), outflow = new Vector4(0.001f * x, 0.002f * z, 0.003f, 0f),
        });
        // Steps of 0.37 and 0.29 put most points between columns, and the first, at x = -0.5, lies
        // half a column outside the grid.
        var points = Enumerable.Range(0, 12).Select(i => new Vector3(0.37f * i - 0.5f, 0f, 0.29f * i)).ToArray();

        // Reads the same points in the chosen mode. The switch is static and is set before
        // queueing, so it holds for the whole batch, and Assert.Single requires one delivery per
        // point.
        List<Color[]> Read(bool asynchronous)
        {
            OndoManager.readers.allowAsyncReadback = asynchronous;
            var handlers = points.Select(_ => new RecordingHandler()).ToArray();
            for (int i = 0; i < points.Length; i++) OndoReader.Sample(grid, points[i], handlers[i]);
            FinishBatches();
            return handlers.Select(h => Assert.Single(h.deliveries)).ToList();
        }

        // Compared without a tolerance: both ways must hand over the same numbers.
        Assert.Equal(Read(asynchronous: false), Read(asynchronous: true));
    });

    [Fact]
    public void No_grid_an_inactive_grid_or_no_handler_takes_no_reader() => gpu.Run(() =>
    {
        var active = ActiveGrid();
        // Built but not activated, so it stands for a grid that exists and cannot be read yet.
        var notYetActivated = Grid(new Vector3(3f, 0f, 3f));

        // Each of the three calls lacks one thing a read needs; they must return without throwing
        // and leave the queue empty.
        OndoReader.Sample(null, Vector3.Zero, new RecordingHandler());
        OndoReader.Sample(notYetActivated, Vector3.Zero, new RecordingHandler());
        OndoReader.Sample(active, Vector3.Zero, null);

        Assert.Equal(0, OndoReader.QueuedCount);
    });

    [Fact]
    public void Points_of_a_grid_destroyed_before_submission_get_no_delivery_and_the_batch_ends() => gpu.Run(() =>
    {
        var kept = ActiveGrid();
        var lost = ActiveGrid();
        var (ofKept, ofLost) = (new RecordingHandler(), new RecordingHandler());
        // The grid to be lost is queued first, so its point stands ahead of the kept one, which
        // must still be delivered.
        OndoReader.Sample(lost, Vector3.One, ofLost);
        OndoReader.Sample(kept, Vector3.One, ofKept);

        // Destroyed at once, after queueing and before the batch is finished, so the batch meets a
        // grid that is already gone.
        EngineObject.DestroyImmediate(lost.sceneObject);
        FinishBatches();

        Assert.Empty(ofLost.deliveries);
        Assert.Single(ofKept.deliveries);
    });
}
