/*
 * Checks when components wake, start, update and are destroyed, and how frames survive code that
 * throws. Recorder components write "label.Stage" entries into one journal shared within a test,
 * so the order of entries is the order of calls. Tests set up objects, often clear the journal to
 * drop the setup entries, then run frames and compare what was written. The later tests cover
 * frame hooks, templates and scene lookups.
 */
namespace Raincatch.Engine.Tests;

public sealed class LifecycleTests : SceneTest
{
    readonly List<string> journal = [];

    /// <summary>
    /// On an active object AddComponent wakes the recorder before the journal and label are set
    /// here. A test that wants the Awake and OnEnable entries therefore adds to an inactive object
    /// and activates it afterwards.
    /// </summary>
    Recorder Add(SceneObject obj, string label)
    {
        var recorder = obj.AddComponent<Recorder>();
        recorder.journal = journal;
        recorder.label = label;
        return recorder;
    }

    [Fact]
    public void A_frame_calls_each_stage_in_order()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        Add(obj, "a");
        obj.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        RunFrames(2); // 1/60 s frames: the second frame crosses the first 0.02 s fixed step
        // Game time is about 0.0167 s after one frame and 0.0333 s after two, so only the second
        // holds a fixed step, which runs ahead of that frame's Update.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Components_added_to_an_inactive_object_wake_when_it_activates()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // The child's own active flag stays on; the inactive parent alone keeps its component
        // asleep.
        child.transform.SetParent(parent.transform);
        var recorder = Add(child, "c");
        recorder.label = "c";
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], journal);
    }

    [Fact]
    public void Disabled_component_wakes_but_is_not_enabled_or_started_until_enabled()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var recorder = Add(obj, "a");
        // Disabled while the object is still inactive, since on an active one OnEnable would
        // already have run.
        recorder.enabled = false;
        obj.SetActive(true);
        RunFrames(1);
        Assert.Equal(["a.Awake"], journal);

        recorder.enabled = true;
        RunFrames(1);
        // Awake is not repeated: enabling adds OnEnable, and Start comes with the next frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_equals_null()
    {
        var obj = new SceneObject("a");
        var child = new SceneObject("child");
        child.transform.SetParent(obj.transform);
        var recorder = Add(child, "c");
        RunFrames(1);
        journal.Clear();

        EngineObject.Destroy(obj);
        // Destroy only queues the object, so until the frame ends both the null comparison and the
        // bool conversion report it alive.
        Assert.True(obj != null);
        Assert.True(recorder);
        RunFrames(1);

        Assert.True(obj == null);
        Assert.False(recorder);
        Assert.Null(SceneObject.FindFirst<Recorder>());
        // The doomed component still gets its last updates. The second frame also crosses a fixed
        // step, so a FixedUpdate entry comes first and only the last four are compared.
        Assert.Equal(["c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], journal.TakeLast(4));
    }

    [Fact]
    public void A_component_destroyed_before_its_first_frame_is_never_started()
    {
        var obj = new SceneObject("a");
        var child = new SceneObject("child");
        child.transform.SetParent(obj.transform);
        var own = Add(obj, "a");
        Add(child, "c");
        var removed = Add(new SceneObject("b"), "b");
        journal.Clear();

        // As a duplicate singleton does from its Awake.
        EngineObject.Destroy(obj);
        EngineObject.Destroy(removed);
        RunFrames(1);

        // Neither Start nor any update appears. Each destroyed tree disables all its components,
        // parent before child, before OnDestroy runs on them, and the trees go in the order of the
        // Destroy calls.
        Assert.Equal(["a.OnDisable", "c.OnDisable", "a.OnDestroy", "c.OnDestroy", "b.OnDisable", "b.OnDestroy"], journal);
        Assert.False(own);
    }

    [Fact]
    public void DestroyImmediate_runs_OnDisable_and_OnDestroy_before_returning()
    {
        var obj = new SceneObject("a");
        var recorder = Add(obj, "a");
        journal.Clear();
        EngineObject.DestroyImmediate(recorder);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(recorder == null);
        Assert.Null(obj.GetComponent<Recorder>());
        // Only the component was destroyed; its object lives on.
        Assert.True(obj);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        void Collect(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Log.Written is static, so the handler has to come off in the finally block or it would
        // go on collecting after this test.
        Log.Written += Collect;
        try
        {
            Add(new SceneObject("bad"), "bad").onUpdate = r => r.Fail();
            Add(new SceneObject("good"), "good");
            RunFrames(1);
        }
        finally
        {
            Log.Written -= Collect;
        }
        // This entry would be missing if the throw ended the update pass before it reached the
        // other component.
        Assert.Contains("good.Update", journal);
        Assert.Contains(errors, e => e.Contains("Update of Recorder on bad") && e.Contains("boom"));
    }

    [Fact]
    public void A_fault_that_repeats_every_frame_is_written_in_full_a_few_times_then_only_counted()
    {
        using var log = new LogCapture();
        Add(new SceneObject("bad"), "bad").onUpdate = r => r.Fail();
        Add(new SceneObject("worse"), "worse").onUpdate = r => r.Fail();
        RunFrames(1000);

        var bad = log.At(LogLevel.Error).Where(e => e.StartsWith("Update of Recorder on bad:")).ToList();
        // Stack trace lines begin with "   at ", which tells the full entries from the short
        // counting ones.
        Assert.Equal(Log.FullRepeats, bad.Count(e => e.Contains("   at ")));
        // Once the full entries are skipped, the number after "has now happened " is cut from each
        // short one. One fault a frame for 1000 frames just reaches the third of them.
        Assert.Equal(["10", "100", "1000"], bad.Skip(Log.FullRepeats).Select(e => e.Split("has now happened ")[1].Split(' ')[0]));
        // Each site is counted on its own.
        Assert.Equal(bad.Count, log.At(LogLevel.Error).Count(e => e.StartsWith("Update of Recorder on worse:")));
    }

    [Theory]
    [InlineData("input")]
    [InlineData("physics")]
    [InlineData("rendering")]
    [InlineData("presenting")]
    public void A_frame_hook_that_throws_costs_its_own_work_and_the_frame_goes_on(string failing)
    {
        var calls = new List<string>();
        void Hook(string name)
        {
            // Recorded before the throw, so a failing hook still counts as called.
            calls.Add(name);
            if (name == failing) throw new InvalidOperationException($"{name} broke");
        }
        EngineLoop.InputPolling += () => Hook("input");
        EngineLoop.PhysicsStepping += _ => Hook("physics");
        EngineLoop.Rendering += () => Hook("rendering");
        EngineLoop.Presenting += () => Hook("presenting");
        Add(new SceneObject("a"), "a");
        using var log = new LogCapture();
        RunFrames(3);

        // Three frames of 1/60 s hold two fixed steps of 0.02 s.
        Assert.Equal((3, 2, 3, 3), (calls.Count(c => c == "input"), calls.Count(c => c == "physics"), calls.Count(c => c == "rendering"), calls.Count(c => c == "presenting")));
        Assert.Equal(3, journal.Count(j => j == "a.LateUpdate"));
        var errors = log.At(LogLevel.Error).ToList();
        // Each throw logs one error: three for a hook called once a frame, two for "physics",
        // which runs once per fixed step.
        Assert.Equal(calls.Count(c => c == failing), errors.Count);
        Assert.All(errors, e => Assert.Contains($"{failing} broke", e));
    }

    [Fact]
    public void Destroying_a_transform_on_its_own_is_refused_at_once_and_the_other_destroys_complete()
    {
        var keep = new SceneObject("keep");
        var gone = new SceneObject("gone");
        EngineObject.Destroy(gone);
        // The refusal comes from the call itself, not from the end of the frame, so the destroy
        // queued just before it still goes through.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(keep.transform));
        RunFrames(1);
        Assert.True(keep);
        Assert.False(gone);
    }

    [Fact]
    public void Templates_set_fields_before_Awake()
    {
        string? seenInAwake = null;
        var template = new Template("probe", root =>
        {
            // The builder runs before the copy wakes. Had Awake run inside AddComponent, its entry
            // could not carry the label set on the next line.
            var r = root.AddComponent<Recorder>();
            r.label = "set-by-template";
            r.journal = journal;
        });
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        seenInAwake = journal.FirstOrDefault();
        Assert.Equal("set-by-template.Awake", seenInAwake);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void A_template_that_fails_to_build_leaves_no_copy_behind()
    {
        var template = new Template("broken", root =>
        {
            // Parented before the throw, so the clean-up has to remove a child as well as the
            // root.
            new SceneObject("part").transform.SetParent(root.transform);
            Add(root, "r");
            throw new InvalidOperationException("bad level data");
        });

        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));

        // No frame has run, so the half-built copy must be gone by the time Instantiate throws.
        // The empty journal shows that its component never woke.
        Assert.Equal(0, Scene.objectCount);
        Assert.Empty(journal);
    }

    [Fact]
    public void FindFirst_returns_the_first_active_in_creation_order_and_skips_inactive_and_destroyed()
    {
        var first = Add(new SceneObject("1"), "1");
        var second = Add(new SceneObject("2"), "2");
        var third = Add(new SceneObject("3") { tag = "Player" }, "3");
        Assert.Same(first, SceneObject.FindFirst<Recorder>());

        first.sceneObject.SetActive(false);
        Assert.Same(second, SceneObject.FindFirst<Recorder>());
        // Immediate, so the lookup below skips the object without a frame having to end first.
        EngineObject.DestroyImmediate(second.sceneObject);
        Assert.Same(third, SceneObject.FindFirst<Recorder>());
        Assert.Same(third.sceneObject, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("Finish"));
    }
}
