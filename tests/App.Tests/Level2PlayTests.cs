namespace Raincatch.App.Tests;

// As for the first level: a win at the first check, a loss at the final one.
public sealed class Level2PlayTests : LevelPlayTests
{
    [Theory]
    [InlineData("level2-win.txt", 1150, "GameOverWin", 4)]
    [InlineData("level2-lose.txt", 2100, "GameOverLose", 3)]
    public void The_scripted_play_through_ends_the_level_as_expected(string script, int frames, string endState, int cubes) =>
        Play(3, script, frames, endState, cubes);
}
