/*
 * Plays tweens over deterministic frames of 1/60 s, so 30 frames stand for half a second, and
 * checks the values they write, when they complete and what stops them. Fades act on a small
 * component that just stores its alpha, which lets a test see or overwrite what a tween wrote.
 * Completion callbacks set flags or counters, and a log capture shows whether anything was
 * reported.
 */
namespace Raincatch.Engine.Tests;

public sealed class TweenTests : SceneTest
{
    sealed class Faded : Component, IFadeable
    {
        public float alpha { get; set; }
    }

    static Faded NewFaded(float alpha)
    {
        var faded = new SceneObject("faded").AddComponent<Faded>();
        faded.alpha = alpha;
        return faded;
    }

    [Fact]
    public void A_fade_passes_its_eased_midpoint_lands_on_the_target_at_its_duration_and_completes_once()
    {
        var faded = NewFaded(1f);
        int completions = 0;
        var tween = Tween.Fade(faded, 0f, 1f, Ease.Linear).OnComplete(() => completions++);

        RunFrames(30);
        // Half of a one-second fade from 1 to 0; the tolerance allows for rounding in the summed
        // frame times.
        Assert.Equal(0.5f, faded.alpha, 4);
        Assert.True(tween.isPlaying);
        Assert.Equal(0, completions);

        RunFrames(30);
        Assert.Equal(0f, faded.alpha);
        Assert.False(tween.isPlaying);
        Assert.Equal(1, completions);

        // A tween that still ran after completing would write over this value in the frames that
        // follow.
        faded.alpha = 0.3f;
        RunFrames(10);
        Assert.Equal(0.3f, faded.alpha);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_scale_with_bounce_out_follows_the_curve_and_lands_on_the_target()
    {
        var t = new SceneObject("grows").transform;
        t.localScale = Vector3.Zero;
        Tween.Scale(t, 1f, 1f, Ease.OutBounce);

        RunFrames(30);
        // Halfway through, the curve stands at 0.765625, and scaling from 0 to 1 makes that the
        // scale itself.
        Assert.Equal(0.765625f, t.localScale.X, 3);
        Assert.Equal(t.localScale.X, t.localScale.Z);
        RunFrames(30);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Game_time_tweens_wait_while_the_game_is_paused_and_real_time_ones_and_delayed_calls_do_not()
    {
        var onGameTime = NewFaded(0f);
        var onRealTime = NewFaded(0f);
        bool called = false;
        Tween.Fade(onGameTime, 1f, 0.5f, Ease.Linear);
        Tween.Fade(onRealTime, 1f, 0.5f, Ease.Linear).RealTime();
        // Nothing asks for real time here, yet the call must come during the pause.
        Tween.DelayedCall(0.5f, () => called = true);
        Time.timeScale = 0f;

        // 29 frames are about 0.483 s, just short of the half second; the next frame reaches it.
        RunFrames(29);
        Assert.False(called);
        RunFrames(1);
        Assert.Equal(0f, onGameTime.alpha);
        Assert.Equal(1f, onRealTime.alpha);
        Assert.True(called);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_stop_silently_without_their_completion_call()
    {
        var shrinking = new SceneObject("shrinks");
        var faded = NewFaded(0f);
        var ownedValue = 0f;
        var owner = new SceneObject("owner");
        int completions = 0;
        var scale = Tween.Scale(shrinking.transform, 0f, 1f).OnComplete(() => completions++);
        var fade = Tween.Fade(faded, 1f, 1f).OnComplete(() => completions++);
        // This tween works on a local variable through a getter and a setter, so the owner passed
        // last is its one tie to an object's life.
        var owned = Tween.Fade(() => ownedValue, v => ownedValue = v, 1f, 1f, owner).OnComplete(() => completions++);
        RunFrames(10);
        float ownedBefore = ownedValue;

        using var log = new LogCapture();
        EngineObject.Destroy(shrinking);
        EngineObject.Destroy(faded.sceneObject);
        EngineObject.DestroyImmediate(owner);
        // Two seconds, well past the one-second durations, so a tween that lived on would have
        // completed by now.
        RunFrames(120);

        Assert.False(scale.isPlaying || fade.isPlaying || owned.isPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(ownedBefore, ownedValue);
        Assert.Empty(log.all);
    }

    [Fact]
    public void A_throwing_completion_call_is_logged_and_other_tweens_go_on()
    {
        var faded = NewFaded(0f);
        using var log = new LogCapture();
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        var fade = Tween.Fade(faded, 1f, 0.5f);

        // The delayed call throws after about 6 frames, with the fade still under way, and the
        // fade must reach its target regardless.
        RunFrames(31);
        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("boom"));
        Assert.Equal(1f, faded.alpha);
        Assert.False(fade.isPlaying);
    }

    [Fact]
    public void Killing_a_tween_leaves_the_value_where_it_is()
    {
        var faded = NewFaded(0f);
        bool completed = false;
        var tween = Tween.Fade(faded, 1f, 1f, Ease.Linear).OnComplete(() => completed = true);
        RunFrames(15);
        tween.Kill();
        float at = faded.alpha;
        // With the 15 frames before, this is 1.25 s, so a tween that was still alive would have
        // moved the value and completed.
        RunFrames(60);
        Assert.Equal(at, faded.alpha);
        Assert.False(completed);
    }

    /// <summary>
    /// NaN needs a row of its own, because it compares false with everything and so slips through a
    /// plain test for less than zero.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_negative_or_not_finite_is_refused(float seconds)
    {
        var faded = NewFaded(0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Fade(faded, 1f, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.DelayedCall(seconds, () => { }));
    }

    [Fact]
    public void A_zero_duration_sets_the_target_on_the_next_frame()
    {
        var faded = NewFaded(0f);
        Tween.Fade(faded, 1f, 0f);
        // One frame is enough, and the default ease plays no part, as there is nothing between
        // start and target.
        RunFrames(1);
        Assert.Equal(1f, faded.alpha);
    }
}
