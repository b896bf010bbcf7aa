namespace Raincatch.Engine.Tests;

public sealed class TimeTests : SceneTest
{
    sealed class StepCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f, 36000, 600f, 30000)]    // ten minutes at 1/60 s: 50 fixed steps a second, no drift
    [InlineData(0.5f, 600, 5f, 250)]        // half speed: game time and fixed steps halve
    [InlineData(0f, 600, 0f, 0)]            // paused: no game time, no fixed steps
    public void Deterministic_frames_advance_the_clocks_exactly(float timeScale, int frames, float gameSeconds, int fixedSteps)
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        Time.timeScale = timeScale;
        RunFrames(frames);
        Assert.Equal(gameSeconds, Time.time, 3);
        Assert.Equal(frames / 60f, Time.unscaledTime, 3);
        Assert.InRange(counter.steps, fixedSteps - 1, fixedSteps);
        Assert.Equal(frames, Time.frameCount);
    }

    [Fact]
    public void Frames_too_slow_for_the_fixed_steps_hold_game_time_back_instead_of_running_the_steps_later()
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        RunFrames(1);
        counter.steps = 0;
        try
        {
            Time.deterministicFrameTime = 0.25f; // twelve and a half steps a frame, more than one frame runs
            RunFrames(20);
            Assert.Equal(20 * EngineLoop.MaxFixedStepsPerFrame, counter.steps);
            Assert.InRange(Time.time - Time.fixedTime, 0f, Time.fixedDeltaTime);

            Time.deterministicFrameTime = 1f / 60f;
            counter.steps = 0;
            RunFrames(1);
            Assert.InRange(counter.steps, 0, 1);
        }
        finally
        {
            Time.deterministicFrameTime = 1f / 60f;
        }
    }
}
