namespace Raincatch.App.Tests;

// The third level needs both rains: its winning run, too, ends at the final check.
public sealed class Level3PlayTests : LevelPlayTests
{
    [Theory]
    [InlineData("level3-win.txt", 2100, "GameOverWin", 4)]
    [InlineData("level3-lose.txt", 2100, "GameOverLose", 4)]
    public void The_scripted_play_through_ends_the_level_as_expected(string script, int frames, string endState, int cubes) =>
        Play(4, script, frames, endState, cubes);
}
