using System.Diagnostics;
using System.Text.Json.Nodes;
using Raincatch.Fluid;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.FluidBenchSettings>;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch bench fluid --size N --steps S [--rain]</c>: steps an N × N closed basin (bumpy floor, a
/// lake with a raised part let go at the start, no sources; with <c>--rain</c>, the game's two rain
/// modifiers over the middle quarter) S times on the headless device with the fluid's own scheduler, timing whole steps and, on every
/// other step, each pass with the device drained before the clock is read, and prints one JSON line.
/// </summary>
public static class FluidBench
{
    /// <summary>The options after <c>bench fluid</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Valued("--size", "N", "columns on each side of the basin (default 256, at least 2)", (s, v) => s.size = CommandLine.Count("--size", v, 2)),
        Option.Valued("--steps", "S", "steps to time (default 1000, at least 1)", (s, v) => s.steps = CommandLine.Count("--steps", v, 1)),
        Option.Switch("--rain", "rain on the basin as the game does, through the water and foam modifiers", s => s.rain = true),
    ];

    const int Batches = 20;
    const int WarmUpSteps = 5;
    const int MostRestSteps = 1000;
    const float Step = 0.02f;

    // The game's rain: depth and foam per second added over the area.
    const float RainDepthPerSecond = 0.02f;
    const float RainFoamPerSecond = 0.15f;

    /// <returns>The process exit code: 0; 1 when there is no device or it cannot hold the grid.</returns>
    public static int Run(FluidBenchSettings settings)
    {
        Application.isHeadless = true;
        using var window = OpenWindow();
        if (window == null) return 1;
        EngineLoop.AttachSubsystems();
        try
        {
            Console.WriteLine(Measure(settings.size, settings.steps, settings.rain).ToJsonString());
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            return 1;
        }
        finally
        {
            Scene.Unload();
        }
    }

    static Window? OpenWindow()
    {
        try
        {
            return new Window("Raincatch fluid bench", 64, 64, headless: true);
        }
        catch (NativeException e)
        {
            Console.Error.WriteLine($"raincatch: cannot open the window: {e.Message}");
            return null;
        }
    }

    static JsonObject Measure(int size, int steps, bool rain)
    {
        var (grid, scheduler) = CreateGrid(size);
        if (rain) CreateRain(size);
        var ground = BumpyFloor(size);
        Fill(grid.CurrentOndoDataA!, size, i => new Color(ground[i], -grid.tableDepth, 0f, 0f));
        // A lake at 0.3 over a floor of ±1, the quarter x < N / 4 raised by 0.5 and let go.
        Fill(grid.CurrentOndoDataC!, size, i => new Color(MathF.Max(0f, 0.3f + (i % size < size / 4 ? 0.5f : 0f) - ground[i]), 0f, 0f, 0f));
        double volumeStart = Volume(grid);
        var counted = Graphics.counters;
        var timing = TimeSteps(grid, scheduler, rain, steps);
        counted = Graphics.counters - counted;
        int timedSteps = steps + WarmUpSteps;
        double volumeEnd = Volume(grid);
        int restSteps = Math.Min(steps, MostRestSteps);
        float restRange = SurfaceRangeAtRest(grid, size, ground, restSteps);
        return new JsonObject
        {
            ["size"] = size,
            ["steps"] = steps,
            ["ms_per_step"] = Round(timing.whole),
            ["column_steps_per_second"] = Math.Round(size * (double)size / (timing.whole / 1000.0)),
            ["ms_step_drained"] = Round(timing.drained),
            ["ms_forces"] = Round(timing.forces),
            ["ms_modifiers"] = Round(timing.modifiers),
            ["ms_transport"] = Round(timing.transport),
            ["ms_wetness"] = Round(timing.wetness),
            ["passes_per_step"] = PerStep(counted.draws, timedSteps),
            ["target_switches_per_step"] = PerStep(counted.targetSwitches, timedSteps),
            ["volume_start"] = volumeStart,
            ["volume_end"] = volumeEnd,
            ["volume_drift_relative"] = (volumeEnd - volumeStart) / volumeStart,
            ["surface_range_at_rest"] = restRange,
            ["rest_steps"] = restSteps,
            ["device"] = Graphics.deviceName,
        };
    }

    static (OndoSimulation grid, OndoManager scheduler) CreateGrid(int size)
    {
        // A wider grid would be capped at the device's limit, so a grid of the largest size would be
        // made and probed column by column before the mismatch shows.
        if (size > Graphics.maxTextureSize) throw new InvalidOperationException(CannotHold(size));
        var grid = OndoSimulation.Create(0, null);
        grid.size = new Vector3(size - 1, 0f, size - 1);
        grid.wetness = true;
        // Its first frame activates the grid; the scheduler it brings along steps only when told here.
        EngineLoop.RunFrame();
        var scheduler = SceneObject.FindFirst<OndoManager>()!;
        scheduler.enabled = false;
        if (!grid.Activated || grid.ColumnCount != new Vector3Int(size, 0, size))
            throw new InvalidOperationException(CannotHold(size));
        return (grid, scheduler);
    }

    // Water and foam poured over the middle quarter of the grid on every step, as the game's rain does:
    // two continuous modifiers, which the scheduler's modifier stage applies.
    static void CreateRain(int size)
    {
        var area = new Vector3(size / 2f, 0f, size / 2f);
        var centre = new Vector3((size - 1) / 2f, 0f, (size - 1) / 2f);
        Rain(OndoModifier.ModeType.AddFluid, RainDepthPerSecond);
        Rain(OndoModifier.ModeType.AddFoam, RainFoamPerSecond);

        void Rain(OndoModifier.ModeType mode, float strength)
        {
            var modifier = OndoModifier.Create(0, null, centre, Quaternion.Identity, Vector3.One);
            (modifier.size, modifier.mode, modifier.strength, modifier.heightMin, modifier.heightMax) = (area, mode, strength, -10f, 10f);
        }
    }

    static string CannotHold(int size) => $"The device cannot hold a {size} x {size} grid.";

    static float[] BumpyFloor(int size)
    {
        var ground = new float[size * size];
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
                ground[x + z * size] = MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.037f) + 0.2f * MathF.Sin((x + 2 * z) * 0.3f);
        return ground;
    }

    static void Fill(RenderTexture target, int size, Func<int, Color> texel)
    {
        using var source = new Texture2D(size, size, RenderTextureFormat.RGBA32F);
        var texels = new Color[size * size];
        for (int i = 0; i < texels.Length; i++) texels[i] = texel(i);
        source.SetPixels(texels);
        source.Apply();
        Graphics.Blit(source, target);
    }

    /// <summary>
    /// Median milliseconds per step over batches of the steps: the whole step as the game runs it, and
    /// each pass with the device drained after it. Steps alternate between the two ways of timing, since
    /// draining between passes holds the next pass back until the rasteriser has finished and gone idle.
    /// </summary>
    static StepTiming TimeSteps(OndoSimulation grid, OndoManager scheduler, bool rain, int steps)
    {
        // The first draws compile the programs and fill the pool.
        for (int i = 0; i < WarmUpSteps; i++) TimedPasses(grid, scheduler, rain, new double[4]);
        var batches = new List<double[]>();
        int done = 0;
        for (int batch = 0; batch < Batches && done < steps; batch++)
        {
            int count = (steps - done) / (Batches - batch);
            if (count == 0) continue;
            var passSums = new double[4];
            double wholeSum = 0;
            int wholeSteps = 0;
            for (int i = 0; i < count; i++)
            {
                if (i % 2 == 0)
                {
                    wholeSum += Timed(() => scheduler.UpdateAllSimulations(Step));
                    wholeSteps++;
                }
                else TimedPasses(grid, scheduler, rain, passSums);
            }
            int passSteps = Math.Max(count - wholeSteps, 1);
            batches.Add([.. passSums.Select(sum => sum / passSteps), passSums.Sum() / passSteps, wholeSum / wholeSteps]);
            done += count;
        }
        return new StepTiming(Median(batches, 5), Median(batches, 4), Median(batches, 0), Median(batches, 1), Median(batches, 2), Median(batches, 3));
    }

    readonly record struct StepTiming(double whole, double drained, double forces, double modifiers, double transport, double wetness);

    // The scheduler's step, a pass at a time: forces, its modifier stage, transport (taking the outflows
    // as forces left them when no modifier ran in between) with wetness drawn along, as it has them on
    // a grid without particles.
    static void TimedPasses(OndoSimulation grid, OndoManager scheduler, bool rain, double[] sums)
    {
        sums[0] += Timed(grid.UpdateFluidForces);
        if (rain) sums[1] += Timed(() => scheduler.UpdateAllModifiers(Step));
        sums[2] += Timed(() => grid.UpdateFluidTransport(Step, wetnessAlong: true, asForced: !rain));
        sums[3] += Timed(() => grid.UpdateFluidWetness(Step));
    }

    static double Timed(Action work)
    {
        var clock = Stopwatch.StartNew();
        work();
        Graphics.Finish();
        return clock.Elapsed.TotalMilliseconds;
    }

    static double Median(List<double[]> batches, int column)
    {
        var values = batches.Select(b => b[column]).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }

    /// <summary>Total fluid volume from a readback of the depths, summed in double.</summary>
    static double Volume(OndoSimulation grid)
    {
        var depth = grid.CurrentOndoDataC!.ReadPixels();
        double sum = 0;
        foreach (float d in depth) sum += d;
        return sum * grid.ColumnSeparation.X * grid.ColumnSeparation.Z;
    }

    /// <summary>A still lake with islands, stepped; how far its surface strays from flat.</summary>
    static float SurfaceRangeAtRest(OndoSimulation grid, int size, float[] ground, int steps)
    {
        grid.ReplaceFluids(0f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        OndoReplace.Replace(grid.CurrentOndoDataB!, null, Vector4.Zero);
        Fill(grid.CurrentOndoDataC!, size, i => new Color(MathF.Max(0f, 0.5f - ground[i]), 0f, 0f, 0f));
        for (int i = 0; i < steps; i++)
        {
            grid.UpdateFluidForces();
            grid.UpdateFluidTransport(Step);
        }
        var depth = grid.CurrentOndoDataC!.ReadPixels();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < depth.Length; i++)
        {
            if (depth[i] <= 0f) continue;
            low = MathF.Min(low, ground[i] + depth[i]);
            high = MathF.Max(high, ground[i] + depth[i]);
        }
        return high - low;
    }

    static double Round(double milliseconds) => Math.Round(milliseconds, 4);

    static double PerStep(long count, int steps) => Math.Round((double)count / steps, 2);
}
