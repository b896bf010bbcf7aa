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
}
