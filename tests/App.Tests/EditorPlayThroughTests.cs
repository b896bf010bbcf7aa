/*
 * Drives the editor and the list of the player's own levels through scripts of taps, keys and pad
 * input, then judges the JSON report and the level files left in the data folder. Run gives a
 * script a fresh data folder and returns the report with that folder; tests that must fill the
 * folder first call AppRun themselves. Level files are read back in the test process with
 * LevelData.Load, after BlockTemplates.Register. Frame counts are script time at 60 frames a
 * second, so a script changed to run longer needs a larger count.
 */
using System.Text.RegularExpressions;
using System.Text.Json;
using Raincatch.Game;

namespace Raincatch.App.Tests;

/// <summary>The editor through the real program, driven by a script alone: a level made, won in its test play, saved and shared, then won from its code elsewhere.</summary>
public sealed class EditorPlayThroughTests
{
    static readonly string scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");

    /// <summary>
    /// The fixed time step and seed make a script meet the same game on each run. The folder is
    /// returned because the levels the run saved lie under it.
    /// </summary>
    static (JsonElement report, string dataDir) Run(string script, int frames, params string[] extra)
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-editor").FullName;
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start(new Dictionary<string, string?>(), TimeSpan.FromMinutes(8),
            ["--headless", "--fixed-time", "--seed", "1", "--size", "320x180", "--frames", frames.ToString(), "--data-dir", dataDir,
            "--report", report, "--script", Path.Combine(scripts, script), .. extra]);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        // The document is disposed on return and would take its elements with it; Clone gives the
        // caller a copy that outlives it.
        return (document.RootElement.Clone(), dataDir);
    }

    /// <summary>
    /// Numbers come out as written in the JSON and strings without their quotes, so one helper
    /// serves the plot size and the rows of walls alike.
    /// </summary>
    static string[] Strings(JsonElement array) => array.EnumerateArray().Select(e => e.ToString()).ToArray();

    [Fact]
    public void A_level_built_in_the_editor_is_won_saved_and_shared_and_its_code_is_won_by_the_same_play_elsewhere()
    {
        // 2460 frames are 41 seconds of script, which cover the building, the test play and the
        // saving.
        var (report, dataDir) = Run("editor-pond.txt", 2460);

        var editor = report.GetProperty("editor");
        Assert.Equal(["Editor"], PlayThrough.Panels(report));
        Assert.Equal(["5", "5"], Strings(editor.GetProperty("plotSize")));
        Assert.Equal(["1 1 1 1 1", "1 0 0 0 1", "1 0 0 0 1", "1 0 0 0 1", "1 1 0 1 1"], Strings(editor.GetProperty("walls")));
        Assert.Equal(["0 0 0 0 0", "0 0 0.5 0 0", "0 0 0 0 0", "0 0 0 0 0", "0 0 0 0 0"], Strings(editor.GetProperty("ground")));
        Assert.Equal(["8", "22"], Strings(editor.GetProperty("rains")));
        Assert.Equal(["Block Single"], Strings(editor.GetProperty("blocks")));
        Assert.Equal("POND", editor.GetProperty("name").GetString());
        Assert.True(editor.GetProperty("authorWon").GetBoolean());
        Assert.False(editor.GetProperty("unsaved").GetBoolean());
        // What the test play caught, times the margin: the pond holds a few units of water.
        float target = editor.GetProperty("target").GetSingle();
        Assert.InRange(target, 1f, 10f);

        string code = editor.GetProperty("code").GetString()!;
        string file = Path.Combine(dataDir, "levels", editor.GetProperty("file").GetString()!);
        // The program registered its templates in its own process; the test process has to do so
        // itself before it loads a level.
        BlockTemplates.Register();
        var saved = LevelData.Load(file);
        // Encoding the saved file must give the code the editor reported, which ties the file and
        // the shared code to one level.
        Assert.Equal(code, LevelCode.Encode(saved));
        Assert.Equal(target, saved.WaterNeeded);

        // Won at the first check, about 22 s in; a second later the win screen shows, and no gems for a level of one's own.
        var (played, _) = Run("pond-play.txt", 1420, "--play-code", code);

        Assert.Equal("GameOverWin", played.GetProperty("gameState").GetString());
        Assert.Equal("POND", played.GetProperty("customLevel").GetString());
        // The target is the test play's catch times the margin, so a replay that catches the same
        // amount ends above 1: a margin of 0.95 gives about 1.05, and one of 0.83 about 1.2.
        Assert.InRange(played.GetProperty("waterProgress").GetSingle(), 1.05f, 1.2f);
        Assert.Equal(["GameoverWin"], PlayThrough.Panels(played));
        Assert.Contains("NO GEMS", played.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("string").GetString()));
    }

    [Fact]
    public void The_players_levels_are_copied_deleted_after_asking_shared_pasted_and_played_and_unusable_files_are_listed_with_the_reason()
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-own").FullName;
        string levels = Directory.CreateDirectory(Path.Combine(dataDir, "levels")).FullName;
        // Makes a player's level out of a shipped one by slipping a name and the author's win in
        // front of its LevelSize key.
        string pond = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "level2.json"))
            .Replace("\"LevelSize\"", "\"Name\": \"Pond\", \"AuthorWon\": true, \"LevelSize\"");
        File.WriteAllText(Path.Combine(levels, "pond.json"), pond);
        // Three kinds of file: pond.json is playable, dry.json parses but has an empty list of
        // rain times, and broken.json stops in the middle of an array.
        File.WriteAllText(Path.Combine(levels, "dry.json"), Regex.Replace(pond, "\"RainTimes\": \\[[^\\]]*\\]", "\"RainTimes\": []"));
        File.WriteAllText(Path.Combine(levels, "broken.json"), "{ \"LevelSize\": [5, 4");
        string report = Path.Combine(dataDir, "report.json");

        var run = AppRun.Start("--headless", "--fixed-time", "--seed", "1", "--size", "320x180", "--frames", "900", "--data-dir", dataDir,
            "--report", report, "--script", Path.Combine(scripts, "own-levels.txt"));

        Assert.True(run.exitCode == 0, run.stderr);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        var result = document.RootElement;
        Assert.Equal(["OwnLevels"], PlayThrough.Panels(result));
        Assert.Equal("Menu", result.GetProperty("gameState").GetString());
        // The level played from the list must be gone from the report once the game is back in the
        // menu.
        Assert.False(result.TryGetProperty("customLevel", out _));
        var listed = result.GetProperty("ownLevels").EnumerateArray().ToDictionary(f => f.GetProperty("file").GetString()!);
        // The dictionary keeps the order of the report, so this checks the sorting too:
        // pond-2.json precedes pond.json because "-" sorts before ".".
        Assert.Equal(["broken.json", "dry.json", "pond-2.json", "pond.json"], listed.Keys);
        Assert.Contains("level file broken.json", listed["broken.json"].GetProperty("problem").GetString());
        Assert.Equal("it breaks the rules: the level has no rain", listed["dry.json"].GetProperty("problem").GetString());
        // A usable file still has the problem property, with a JSON null in it.
        Assert.Equal(JsonValueKind.Null, listed["pond-2.json"].GetProperty("problem").ValueKind);
        // The pasted code holds the very level that was shared.
        Assert.Contains("Share code of ", run.stderr);
        BlockTemplates.Register();
        var shared = LevelData.Load(Path.Combine(levels, "pond.json"));
        // The pasted level has an empty description, so the original's is blanked before the two
        // are compared as JSON.
        shared.Description = "";
        Assert.Equal(shared.ToJson(), LevelData.Load(Path.Combine(levels, "pond-2.json")).ToJson());
        // The run ends in the menu, so this log line is the evidence that a level was started on
        // the way.
        Assert.Contains("Analytics: game started", run.stderr);
    }

    [Fact]
    public void A_pad_alone_reaches_the_editor_paints_with_it_and_picks_a_tool_and_the_keys_undo_and_redo()
    {
        var (report, dataDir) = Run("pad-editor.txt", 570);

        Assert.Equal(["OwnLevels"], PlayThrough.Panels(report));
        Assert.Equal("NewLevel", report.GetProperty("focus").GetProperty("name").GetString());
        // Raised twice, lowered once, then undone, redone with Ctrl+Y, undone and redone with Ctrl+Shift+Z.
        BlockTemplates.Register();
        var kept = LevelData.Load(Path.Combine(dataDir, "levels", "level.json"));
        // A step is 0.5: two raises give 1 and one lowering 0.5. Undoing the lowering brings back
        // 1 and redoing it 0.5, so a redo that failed would leave 1 here.
        Assert.Equal(0.5f, kept.Ground[4, 4]);
        // Cast walks through the two-dimensional array cell by cell; a sum equal to the one raised
        // cell shows that the strokes did not spill over to others.
        Assert.Equal(0.5f, kept.Ground.Cast<float>().Sum());
        Assert.False(kept.AuthorWon);
    }

    [Fact]
    public void Q_and_E_turn_the_editors_view_a_quarter_turn_a_press_and_the_arrows_step_the_cursor_the_way_the_screen_shows()
    {
        // E held for a second turns the view once; up on the screen is then the plot's +x, its next column.
        var (report, _) = Run("editor-turn.txt", 420);

        // A turn that went on while the key was held would end well past 90; the half degree only
        // allows for rounding.
        Assert.Equal(90, report.GetProperty("viewTurn").GetDouble(), 0.5);
        var cursor = report.GetProperty("editor").GetProperty("cursor");
        Assert.Equal((4, 5), (cursor.GetProperty("row").GetInt32(), cursor.GetProperty("column").GetInt32()));
    }

    [Fact]
    public void A_run_that_ends_in_the_editor_keeps_the_level_it_held()
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-editor-quit").FullName;
        string script = Path.Combine(dataDir, "edit.txt");
        // MY LEVELS, NEW LEVEL, then the cell under the cursor raised; the run ends with the editor open.
        File.WriteAllLines(script, ["1.5 tap 32.5 122.5", "3.0 tap 105 21", "4.0 key space"]);

        // 300 frames are 5 seconds, which leaves one second after the last key. The script gives
        // no command to save, so the file checked below has to come from the editor keeping its
        // level.
        var run = AppRun.Start("--headless", "--fixed-time", "--size", "320x180", "--frames", "300", "--data-dir", dataDir, "--script", script);

        Assert.True(run.exitCode == 0, run.stderr);
        BlockTemplates.Register();
        var kept = LevelData.Load(Path.Combine(dataDir, "levels", "level.json"));
        Assert.Equal(0.5f, kept.Ground[3, 3]);
    }
}
