namespace Raincatch.App.Tests;

// level1.json, the second in the list after the tutorial. The winning run ends at the first check that passes (18 s), the losing one just after the final check (34 s).
public sealed class Level1PlayTests : LevelPlayTests
{
    [Theory]
    [InlineData("level1-win.txt", 1150, "GameOverWin", 2)]
    [InlineData("level1-lose.txt", 2100, "GameOverLose", 2)]
    public void The_scripted_play_through_ends_the_level_as_expected(string script, int frames, string endState, int cubes) =>
        Play(2, script, frames, endState, cubes);
}
