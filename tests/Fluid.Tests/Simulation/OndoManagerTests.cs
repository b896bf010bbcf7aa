/*
 * Checks in which order, and how often, OndoManager runs the passes of its grids, the modifiers
 * and the listeners. Tests build activated grids with Grids, attach a PassLog, then call
 * UpdateAllSimulations with a chosen delta; others count callbacks while the engine loop runs
 * fixed steps through RunSteps. The log is attached after the grids are activated, since it takes
 * their current buffers as its starting point. Expected lists are compared entry by entry, so a
 * pass that moves past a callback fails the test.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// The fixed-step schedule. Each pass swaps in a fresh buffer, so a recorder that looks at which
/// buffers were replaced between the callbacks it hears sees the order the passes ran in.
/// </summary>
public sealed class OndoManagerTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const float Step = 0.02f;

    [Fact]
    public void Every_frame_runs_forces_of_all_grids_then_modifiers_then_transport_and_particles_then_wetness_and_listeners() => gpu.Run(() =>
    {
        using var log = new PassLog(Grids(2));

        Manager().UpdateAllSimulations(Step);

        Assert.Equal(
            ["forces 1", "forces 2", "modifiers 0.02", "transport 1", "particles 1", "transport 2", "particles 2",
                "wetness 1", "updated 1", "wetness 2", "updated 2"],
            log.entries);
    });

    [Fact]
    public void Every_other_frame_alternates_forces_with_modifiers_and_transport_over_both_steps() => gpu.Run(() =>
    {
        using var log = new PassLog(Grids(2));
        var manager = Manager();
        manager.updateMode = UpdateType.EveryOtherFrame;

        // Forces run on the first call, modifiers and transport on the second, but particles,
        // wetness and the update callback on both. Grid 2's forces show up only after particles 1,
        // so here each grid finishes forces and particles before the next begins.
        string[] forcesStep = ["forces 1", "particles 1", "forces 2", "particles 2", "wetness 1", "updated 1", "wetness 2", "updated 2"];
        // Modifiers hear 0.04, the two 0.02 steps together, because they run only on every second
        // call.
        string[] transportStep = ["modifiers 0.04", "transport 1", "particles 1", "transport 2", "particles 2",
            "wetness 1", "updated 1", "wetness 2", "updated 2"];
        foreach (var expected in new[] { forcesStep, transportStep, forcesStep, transportStep })
        {
            log.entries.Clear();
            manager.UpdateAllSimulations(Step);
            Assert.Equal(expected, log.entries);
        }
    });

    [Fact]
    public void A_listener_that_throws_costs_no_grid_its_transport_wetness_or_callbacks() => gpu.Run(() =>
    {
        var grids = Grids(2);
        using var log = new PassLog(grids);
        var failing = OndoModifier.Create(0, null);
        failing.mode = OndoModifier.ModeType.AddFoam;
        failing.OnApplied.AddListener(_ => throw new InvalidOperationException("a modifier's listener failed"));
        // Added after the log's own handlers, so the log still hears grid 1 before the exception
        // is thrown.
        grids[0].OnUpdatedParticles += () => throw new InvalidOperationException("a grid's particle listener failed");
        grids[0].OnUpdated += () => throw new InvalidOperationException("a grid's listener failed");
        var errors = new List<string>();
        Action<LogLevel, string> record = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        Log.Written += record;
        try
        {
            Manager().UpdateAllSimulations(Step);
        }
        finally
        {
            Log.Written -= record;
        }

        Assert.Equal(
            ["forces 1", "forces 2", "modifiers 0.02", "transport 1", "particles 1", "transport 2", "particles 2",
                "wetness 1", "updated 1", "wetness 2", "updated 2"],
            log.entries);
        // One error for each of the three throwing listeners: each exception is caught and logged
        // on its own.
        Assert.Equal(3, errors.Count(e => e.Contains("listener failed", StringComparison.Ordinal)));
    });

    [Theory]
    [InlineData(UpdateType.EveryFrame)]
    [InlineData(UpdateType.EveryOtherFrame)]
    public void A_grid_that_is_not_simulating_still_tells_its_listeners(UpdateType mode) => gpu.Run(() =>
    {
        var grids = Grids(1);
        grids[0].simulating = false;
        using var log = new PassLog(grids);
        var manager = Manager();
        manager.updateMode = mode;

        manager.UpdateAllSimulations(Step);
        manager.UpdateAllSimulations(Step);

        // The log's own modifier is not tied to the grid's state, so its entries are filtered out.
        // One update per call is left, with no pass and no particle callback.
        Assert.Equal(["updated 1", "updated 1"], log.entries.Where(e => !e.StartsWith("modifiers", StringComparison.Ordinal)));
    });

    [Fact]
    public void The_first_manager_steps_once_per_fixed_step_and_a_second_one_does_not_double_it() => gpu.Run(() =>
    {
        var grid = Grids(1)[0];
        int updates = 0;
        grid.OnUpdated += () => updates++;
        var first = SceneObject.FindFirst<OndoManager>()!;
        var second = new SceneObject("Second").AddComponent<OndoManager>();
        // Instances lists the managers in creation order; the first enabled one drives the steps,
        // as the counts below show.
        Assert.Equal(new[] { first, second }, OndoManager.Instances);

        RunSteps(10);
        Assert.Equal(10, updates);

        // With the first gone the second takes over, still once per step.
        first.enabled = false;
        RunSteps(10);
        Assert.Equal(20, updates);
    });

    [Fact]
    public void A_grid_that_is_not_activated_is_left_alone() => gpu.Run(() =>
    {
        var inactive = Grid(new Vector3(0.5f, 0f, 0.5f));
        int updates = 0;
        inactive.OnUpdated += () => updates++;
        RunFrames(1);
        Assert.False(inactive.Activated);

        Manager().UpdateAllSimulations(Step);

        Assert.Equal(0, updates);
    });

    [Fact]
    public void Continuous_modifiers_run_in_enabling_order_and_one_disabled_by_an_earlier_ones_listener_is_passed_over() => gpu.Run(() =>
    {
        var applied = new List<string>();
        OndoModifier Noted(string name, OndoModifier.ApplyType apply)
        {
            var modifier = OndoModifier.Create(0, null);
            modifier.apply = apply;
            modifier.OnApplied.AddListener(_ => applied.Add(name));
            return modifier;
        }
        var first = Noted("first", OndoModifier.ApplyType.Continuously);
        var second = Noted("second", OndoModifier.ApplyType.Continuously);
        Noted("manual", OndoModifier.ApplyType.Manually);
        Noted("last", OndoModifier.ApplyType.Continuously);
        // Disables second while the pass is under way, so the loop has to check each modifier
        // again when its turn comes.
        first.OnApplied.AddListener(_ => second.enabled = false);

        new SceneObject("Scheduler").AddComponent<OndoManager>().UpdateAllModifiers(Step);

        Assert.Equal(["first", "last"], applied);
    });

    /// <summary>Activated grids with wetness on, in registration order; the first one created the manager.</summary>
    static OndoSimulation[] Grids(int count)
    {
        // ToArray creates the grids once; left lazy, the query would make new ones each time it
        // was enumerated.
        var grids = Enumerable.Range(0, count).Select(_ => Grid(new Vector3(3f, 0f, 3f), configure: g => g.wetness = true)).ToArray();
        RunFrames(1);
        Assert.All(grids, g => Assert.True(g.Activated));
        return grids;
    }

    static OndoManager Manager() => SceneObject.FindFirst<OndoManager>()!;

    /// <summary>Runs frames until <paramref name="count"/> more fixed steps have run.</summary>
    static void RunSteps(int count)
    {
        // The 0.0001 absorbs rounding in the summed time: ten steps of 0.02 from 0 end the loop at
        // 0.1999, so a total just under 0.2 causes no eleventh step.
        float end = Time.fixedTime + count * Time.fixedDeltaTime - 1e-4f;
        while (Time.fixedTime < end) EngineLoop.RunFrame();
    }

    /// <summary>Names the passes of each grid (numbered from 1) by the buffers they replaced, at each callback.</summary>
    sealed class PassLog : IDisposable
    {
        public readonly List<string> entries = new();
        readonly OndoSimulation[] grids;
        readonly RenderTexture?[][] seen;
        readonly OndoModifier modifier;

        public PassLog(OndoSimulation[] grids)
        {
            this.grids = grids;
            seen = grids.Select(Buffers).ToArray();
            // Foam lives in data F, which the log does not follow, so applying it shows only as this entry.
            modifier = OndoModifier.Create(0, null);
            modifier.mode = OndoModifier.ModeType.AddFoam;
            modifier.OnApplied.AddListener(delta => Note($"modifiers {delta:0.00}"));
            for (int i = 0; i < grids.Length; i++)
            {
                // Made inside the loop so each handler keeps its own number; if the handlers
                // captured i, they would all see its final value.
                string number = (i + 1).ToString();
                grids[i].OnUpdatedParticles += () => Note($"particles {number}");
                grids[i].OnUpdated += () => Note($"updated {number}");
            }
        }

        public void Dispose() => EngineObject.DestroyImmediate(modifier.sceneObject);

        /// <summary>
        /// The order matches the names in Note: data B is replaced by forces, C by transport and A
        /// by wetness.
        /// </summary>
        static RenderTexture?[] Buffers(OndoSimulation grid) => [grid.CurrentOndoDataB, grid.CurrentOndoDataC, grid.CurrentOndoDataA];

        /// <summary>
        /// Lists the passes whose buffers changed since the last callback, grid by grid, then the
        /// callback itself. When the modifier reports in the first test, both grids have a new data
        /// B, which gives forces 1, forces 2, modifiers 0.02. Two swaps of one buffer between
        /// callbacks show as one entry.
        /// </summary>
        void Note(string entry)
        {
            string[] passes = ["forces", "transport", "wetness"];
            for (int i = 0; i < grids.Length; i++)
            {
                var now = Buffers(grids[i]);
                for (int b = 0; b < passes.Length; b++)
                    if (now[b] != seen[i][b]) entries.Add($"{passes[b]} {i + 1}");
                seen[i] = now;
            }
            entries.Add(entry);
        }
    }
}
