/*
 * Checks how level files written as JSON become level data, and what happens when one cannot be
 * read. Tests write their text into a temporary folder and load it from there, either as a single
 * file or as a whole folder registered at once. Failure cases start from one valid text and spoil
 * a single spot, so the error can be traced to that spot.
 */
namespace Raincatch.Game.Tests;

public sealed class LevelDataTests : GameTest
{
    /// <summary>
    /// Two rows of three cells, matching the X of 3 and Z of 2 in LevelSize. The refusal cases find
    /// their spot by exact text, so respacing a line here makes their replacement do nothing and no
    /// exception comes.
    /// </summary>
    const string Good = """
        {
          "LevelSize": [3, 4, 2],
          "WaterNeeded": 2.5,
          "BlockRestrictions": true,
          "Blocks": ["Block Single"],
          "CustomRains": true,
          "RainTimes": [4, 20],
          "Ground": ["0 0.5 .", "1 0 0"],
          "Cubes": ["0 0 0", "2 0 0"],
          "Grid": { "Spacing": 0.5 }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and
    /// RegisterLevels meets only the files its test wrote.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("raincatch-levels").FullName;

    string Write(string name, string json)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_level_file_gives_the_plot_its_ground_holes_cubes_and_grid()
    {
        var level = LevelData.Load(Write("good.json", Good));

        Assert.Equal(new Vector3(3f, 4f, 2f), level.LevelSize);
        Assert.Equal(2.5f, level.WaterNeeded);
        Assert.Equal(["Block Single"], level.Blocks);
        Assert.Equal([4f, 20f], level.RainTimes);
        Assert.Equal(0.5f, level.Ground[0, 1]);
        // Indices are row, then column: the "." ending the first row is a hole, held as NaN.
        Assert.True(float.IsNaN(level.Ground[0, 2]));
        Assert.Equal(2, level.Cubes[1, 0]);
        Assert.Equal(0.5f, level.GridSpacing);
        // Rows run from the back to the front, cells from left to right, round the origin.
        Assert.Equal(new Vector2(-1f, 0.5f), level.CellCentre(0, 0));
        Assert.Equal(new Vector2(1f, -0.5f), level.CellCentre(1, 2));
    }

    [Theory]
    [InlineData("\"WaterNeeded\": 2.5", "\"WaterNeeded\": 0", "\"WaterNeeded\" must be above 0")]
    [InlineData("\"LevelSize\": [3, 4, 2]", "\"LevelSize\": [3, 4]", "\"LevelSize\"")]
    [InlineData("\"Ground\": [\"0 0.5 .\", \"1 0 0\"]", "\"Ground\": [\"0 0.5 .\"]", "\"Ground\" has 1 rows")]
    [InlineData("\"1 0 0\"", "\"1 0 x\"", "\"Ground[1]\" cell 3 \"x\"")]
    [InlineData("\"2 0 0\"", "\"2 0\"", "\"Cubes[1]\" has 2 cells")]
    [InlineData("\"RainTimes\": [4, 20]", "\"RainTimes\": [20, 4]", "\"RainTimes\" must be ascending")]
    [InlineData("\"Block Single\"", "\"Block Nothing\"", "\"Blocks\" names \"Block Nothing\"")]
    [InlineData("\"CustomRains\": true", "\"CustomRain\": true", "\"CustomRain\" is not a field")]
    [InlineData("\"Spacing\": 0.5", "\"Spacing\": \"fine\"", "\"Grid.Spacing\" must be a number")]
    [InlineData("\"WaterNeeded\": 2.5,", "\"WaterNeeded\": 2.5, \"WaterNeeded\": 3,", "level file bad.json")]
    [InlineData("{", "[", "level file bad.json")]
    public void A_bad_level_file_is_refused_with_its_name_and_the_field_at_fault(string good, string bad, string message)
    {
        // Replace changes each match, so the "{" case also turns the brace of Grid into "[" and
        // leaves text that is not valid JSON.
        string path = Write("bad.json", Good.Replace(good, bad));
        var error = Assert.Throws<FormatException>(() => LevelData.Load(path));
        Assert.StartsWith("level file bad.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_broken_level_file_is_logged_and_plays_the_next_readable_level()
    {
        Write("a.json", "{ \"LevelSize\": [3, 4, 3] }");
        Write("b.json", Good);
        using var log = new LogCapture();

        var played = LevelTemplates.RegisterLevels(folder);

        Assert.Contains(log.all.Select(l => l.message), l => l.Contains("level file a.json") && l.Contains("\"WaterNeeded\" is missing"));
        Assert.NotNull(Template.Find("a"));
        // Both names lead to the same object: "a" has no level of its own and borrows that of "b".
        Assert.Same(played["b"], played["a"]);
        Assert.Equal(new Vector3(3f, 4f, 2f), played["a"].LevelSize);
    }
}
