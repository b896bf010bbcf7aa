using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// A real grid of <c>width</c> × <c>height</c> columns whose buffers are then filled by hand (ground,
/// depth, colour, surface, foam), stepped through its own step operations without the scheduler.
/// </summary>
public sealed class BasinGrid
{
    public readonly OndoSimulation grid;
    public readonly int width, height;
    public readonly float spacing;

    /// <summary>Builds and activates the grid: call inside a scene test, on the context's thread.</summary>
    /// <remarks>
    /// The spacing comes from <paramref name="resolution"/> columns per unit area of separation 1, as in a
    /// scene. The water has the <paramref name="viscosity"/> of the presets unless told otherwise.
    /// </remarks>
    public BasinGrid(int width, int height, float resolution = 1f, Action<OndoSimulation>? configure = null, float viscosity = 0.1f)
    {
        (this.width, this.height, spacing) = (width, height, 1f / MathF.Sqrt(resolution));
        grid = OndoSimulation.Create(0, null);
        grid.size = new Vector3((width - 1) * spacing, 0f, (height - 1) * spacing);
        grid.resolution = resolution;
        configure?.Invoke(grid);
        EngineLoop.RunFrame();
        Assert.Equal(new Vector3Int(width, 0, height), grid.ColumnCount);
        SetSurface((_, _) => new Color(0f, 0f, 0f, viscosity));
    }

    /// <summary>A strip of <paramref name="columns"/> × 2 columns at that world spacing, flat and dry.</summary>
    public static BasinGrid Strip(int columns, float spacing, float viscosity = 0.1f) =>
        new(columns, 2, 1f / (spacing * spacing), viscosity: viscosity);

    public float cellArea => spacing * spacing;

    public void SetGround(Func<int, int, float> groundHeight) => Fill(grid.currentOndoDataA!, (x, z) => new Color(groundHeight(x, z), -grid.tableDepth, 0, 0));

    public void SetHeights(Func<int, int, Color> heights) => Fill(grid.currentOndoDataA!, heights);

    public void SetDepth(Func<int, int, float> depth) => Fill(grid.currentOndoDataC!, (x, z) => new Color(depth(x, z), 0, 0, 0));

    /// <summary>Depth up to a flat surface at <paramref name="level"/> wherever the ground lies below it.</summary>
    public void SetLevel(float level, Func<int, int, bool>? where = null)
    {
        var ground = Ground();
        SetDepth((x, z) => where == null || where(x, z) ? MathF.Max(0f, level - ground[Index(x, z)]) : 0f);
    }

    /// <summary>The four outflows of data B (towards -X, +X, -Z, +Z) of every column.</summary>
    public void SetOutflow(Func<int, int, Color> outflow) => Fill(grid.currentOndoDataB!, outflow);

    public void SetColor(Func<int, int, Color> color) => Fill(grid.currentOndoDataD!, color);

    public void SetSurface(Func<int, int, Color> surface) => Fill(grid.currentOndoDataE!, surface);

    public void SetFoam(Func<int, int, float> foam) => Fill(grid.currentOndoDataF!, (x, z) => new Color(foam(x, z), 0, 0, 0));

    /// <summary>Whole steps of forces and transport, as the scheduler runs them.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            grid.UpdateFluidForces();
            grid.UpdateFluidTransport(Time.fixedDeltaTime);
        }
    }

    public int Index(int x, int z) => x + z * width;

    public float[] Depth() => Channel(grid.CurrentOndoDataC!, 0);

    public float[] Ground() => Channel(grid.CurrentOndoDataA!, 0);

    public float[] WetDepth() => Channel(grid.CurrentOndoDataA!, 1);

    public float[] Viscosity() => Channel(grid.CurrentOndoDataE!, 3);

    /// <summary>Total volume, summed in double.</summary>
    public double Volume() => Depth().Sum(v => (double)v) * cellArea;

    /// <summary>Volume over the columns that satisfy <paramref name="where"/>.</summary>
    public double Volume(Func<int, int, bool> where)
    {
        var depth = Depth();
        double sum = 0;
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
                if (where(x, z)) sum += depth[Index(x, z)];
        return sum * cellArea;
    }

    /// <summary>Sum of all outgoing transfers: how much the water still moves.</summary>
    public double Motion() => grid.CurrentOndoDataB!.ReadPixels().Sum(v => (double)v);

    /// <summary>Highest minus lowest water surface over the columns deeper than <paramref name="wet"/>.</summary>
    public float SurfaceRange(float wet = 1e-3f)
    {
        var depth = Depth();
        var ground = Ground();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < depth.Length; i++)
        {
            if (depth[i] <= wet) continue;
            low = MathF.Min(low, ground[i] + depth[i]);
            high = MathF.Max(high, ground[i] + depth[i]);
        }
        return high - low;
    }

    public static float[] Channel(RenderTexture texture, int channel)
    {
        int channels = texture.format.ChannelCount();
        var all = texture.ReadPixels();
        var one = new float[all.Length / channels];
        for (int i = 0; i < one.Length; i++) one[i] = all[i * channels + channel];
        return one;
    }

    void Fill(RenderTexture target, Func<int, int, Color> texel)
    {
        using var source = GpuDraw.Source(width, height, texel);
        Graphics.Blit(source, target);
    }
}
