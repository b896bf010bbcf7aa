using System.Diagnostics;
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// Base of readback tests: the reader's batch state is shared by the class, so every test starts
/// with no batch open or in flight and with asynchronous readback allowed.
/// </summary>
public abstract class ReadbackTest : GpuSceneTest
{
    protected ReadbackTest(GpuFixture gpu) : base(gpu) => gpu.Run(() =>
    {
        OndoManager.readers.allowAsyncReadback = true;
        FinishBatches();
    });

    /// <summary>An activated grid of 4 × 4 columns one unit apart, its local origin on column (0, 0).</summary>
    protected static OndoSimulation ActiveGrid(Quaternion? rotation = null, Action<OndoSimulation>? configure = null)
    {
        var grid = Grid(new Vector3(3f, 0f, 3f), rotation: rotation, configure: configure);
        RunFrames(1);
        Assert.True(grid.Activated);
        return grid;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of game time have passed.</summary>
    protected static void RunSeconds(float seconds)
    {
        float end = Time.time + seconds;
        while (Time.time < end - 1e-6f) RunFrames(1);
    }

    /// <summary>Overwrites one column's texel in every grid buffer.</summary>
    protected static void WriteColumn(OndoSimulation grid, int x, int z, Column column)
    {
        var texel = new RectInt(x, z, 1, 1);
        OndoReplace.Replace(grid.CurrentOndoDataA!, texel, null, new Vector4(column.ground, column.wetDepth, 0f, 0f));
        OndoReplace.Replace(grid.CurrentOndoDataB!, texel, null, column.outflow);
        OndoReplace.Replace(grid.CurrentOndoDataC!, texel, null, new Vector4(column.depth, 0f, 0f, 0f));
        OndoReplace.Replace(grid.CurrentOndoDataD!, texel, null, column.color);
        OndoReplace.Replace(grid.CurrentOndoDataE!, texel, null, column.surface);
        OndoReplace.Replace(grid.CurrentOndoDataF!, texel, null, column.foam);
    }

    protected static void WriteAllColumns(OndoSimulation grid, Func<int, int, Column> column)
    {
        for (int z = 0; z < grid.ColumnCount.z; z++)
            for (int x = 0; x < grid.ColumnCount.x; x++)
                WriteColumn(grid, x, z, column(x, z));
    }

    // Far beyond any real delivery (the fence is usually signalled at the first poll), short enough to fail a hung run quickly.
    static readonly TimeSpan DeliveryLimit = TimeSpan.FromSeconds(10);

    /// <summary>Submits the open batch and polls until it is delivered.</summary>
    protected static void FinishBatches()
    {
        var clock = Stopwatch.StartNew();
        while (!OndoReader.Ready || OndoReader.QueuedCount > 0)
        {
            Assert.True(clock.Elapsed < DeliveryLimit, $"The batch was not delivered within {DeliveryLimit.TotalSeconds} s.");
            OndoReader.ProcessReadback();
        }
    }

    /// <summary>One column's contents, buffer by buffer.</summary>
    protected readonly record struct Column(
        float ground, float wetDepth, float depth, Vector4 color, Vector4 surface, Vector4 foam, Vector4 outflow = default);
}
