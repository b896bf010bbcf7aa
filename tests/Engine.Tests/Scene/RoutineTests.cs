/*
 * Checks when routines and delayed calls run, and how they end. Recorder supplies the component
 * that owns them and writes into the test's journal, to which the routines add their own entries.
 * Time passes only through RunFrames and RunSeconds, in fixed frames of 1/60 s, so the expected
 * frame numbers and counts can be worked out exactly.
 */
using System.Collections;

namespace Raincatch.Engine.Tests;

public sealed class RoutineTests : SceneTest
{
    readonly List<string> journal = [];

    Recorder NewRecorder()
    {
        var recorder = new SceneObject("owner").AddComponent<Recorder>();
        recorder.journal = journal;
        recorder.label = "r";
        return recorder;
    }

    /// <summary>
    /// Writes an entry when it starts and one after each wait, with the frame number at that
    /// moment. An iterator's body does not run when it is called, so "begin" marks the moment
    /// StartRoutine first advances it.
    /// </summary>
    IEnumerator Steps(params object?[] waits)
    {
        journal.Add($"begin@{Time.frameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            journal.Add($"{wait?.GetType().Name ?? "null"}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_resumes_on_later_frames()
    {
        var owner = NewRecorder();
        RunFrames(1);
        journal.Clear();
        owner.StartRoutine(Steps(null, WaitEndOfFrame.instance, new WaitSeconds(0.1f)));
        Assert.Equal(["begin@1"], journal);

        RunFrames(10);
        var routineSteps = journal.Where(j => j.Contains('@')).ToList();
        // null resumes next frame; end of frame resumes in that same frame; 0.1 s from t = 2/60 is due at t ≥ 8/60.
        Assert.Equal(["begin@1", "null@2", "WaitEndOfFrame@2", "WaitSeconds@8"], routineSteps);
    }

    [Fact]
    public void Nested_enumerators_and_awaited_routines_finish_first()
    {
        var owner = NewRecorder();
        IEnumerator Inner()
        {
            yield return null;
            journal.Add("inner");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator directly and yielding the routine from StartRoutine must both
            // hold Outer back until Inner is done.
            yield return Inner();
            journal.Add("after inner");
            yield return owner.StartRoutine(Inner());
            journal.Add("after awaited");
        }
        var routine = owner.StartRoutine(Outer());
        RunFrames(4);
        // Leaves out the owner's own lifecycle entries, which start with its label.
        Assert.Equal(["inner", "after inner", "inner", "after awaited"], journal.Where(j => !j.StartsWith("r.")));
        Assert.True(routine.isDone);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routines_and_delayed_calls_die_with_their_component(string how)
    {
        var owner = NewRecorder();
        bool ran = false;
        IEnumerator Later()
        {
            yield return new WaitSeconds(0.2f);
            ran = true;
        }
        owner.StartRoutine(Later());
        owner.Invoke(nameof(Recorder.Ping), 0.2f);
        // Two frames are about 0.03 s, so both 0.2 s waits are still pending when the owner goes.
        RunFrames(2);
        if (how == "destroy") EngineObject.Destroy(owner.sceneObject);
        else owner.sceneObject.SetActive(false);
        RunSeconds(0.5f);
        // Waking the owner again must not revive the routine, though its wait ran out long ago.
        if (how == "deactivate") owner.sceneObject.SetActive(true);
        RunSeconds(0.5f);

        Assert.False(ran);
        // Checked for destroy only; the test does not say what a deactivated owner's delayed call
        // does.
        if (how == "destroy") Assert.DoesNotContain("r.Ping", journal);
    }

    [Fact]
    public void Delayed_calls_fire_once_repeat_and_cancel_by_name()
    {
        var owner = NewRecorder();
        owner.Invoke(nameof(Recorder.Ping), 0.1f);
        RunSeconds(0.08f);
        Assert.DoesNotContain("r.Ping", journal);
        // The total is now 0.13 s, past the 0.1 s delay; Assert.Single also rules out a second
        // call.
        RunSeconds(0.05f);
        Assert.Single(journal, "r.Ping");

        journal.Clear();
        owner.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        RunSeconds(1.01f);
        Assert.Equal(5, journal.Count(j => j == "r.Ping")); // at 0, 0.25, 0.5, 0.75, 1.0
        Assert.True(owner.IsInvoking(nameof(Recorder.Ping)));
        owner.CancelInvoke(nameof(Recorder.Ping));
        journal.Clear();
        RunSeconds(1f);
        Assert.DoesNotContain("r.Ping", journal);
    }

    [Fact]
    public void A_repeating_delayed_call_allocates_nothing_once_it_runs()
    {
        var owner = new SceneObject("ticker").AddComponent<Ticker>();
        owner.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.05f);
        RunFrames(2);

        int ticksBefore = owner.ticks;
        RunSeconds(2f);
        // 2 s at 0.05 s apart makes 40 ticks, with two either way for where the frames fall.
        Assert.InRange(owner.ticks - ticksBefore, 38, 42);

        // Measured after the call has been ticking for 2 s, so what it allocates to get going does
        // not count.
        Assert.Equal(0, Allocations.Fewest(() => RunSeconds(2f)));
    }

    [Theory]
    [InlineData("body")]
    [InlineData("wait condition")]
    public void A_routine_that_throws_is_logged_and_ends_while_the_frame_goes_on(string where)
    {
        var owner = NewRecorder();
        IEnumerator Throws()
        {
            yield return null;
            // Thrown when the routine is advanced, whereas the other case throws while the engine
            // evaluates the wait's condition.
            if (where == "body") throw new InvalidOperationException("routine failed");
            yield return new WaitUntil(() => throw new InvalidOperationException("routine failed"));
            journal.Add("resumed");
        }
        using var log = new LogCapture();
        var routine = owner.StartRoutine(Throws());
        journal.Clear();
        RunFrames(3);

        Assert.True(routine.isDone);
        Assert.DoesNotContain("resumed", journal);
        // The rest of the frame still ran: LateUpdate after the routines, in every frame.
        Assert.Equal(3, journal.Count(j => j == "r.LateUpdate"));
        // One entry over three frames shows that the routine ended and was not tried again.
        Assert.Single(log.At(LogLevel.Error), e => e.Contains("routine failed"));
    }
}
