/*
 * Starts the real program with one thing wrong, such as a signal, an unusable save or a damaged
 * asset, and checks the exit code, the lines on stderr and what is left on disk. Tests about the
 * save write it with WriteSave before the run and read it with ReadSave after it. Tests about
 * assets first copy the install into the data folder and damage the copy, so the build the other
 * tests use stays whole. Faults the game can play through may still end in exit code 1, so a test
 * may check the report as well as the code.
 */
using System.Text;
using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>The real program under the faults a player's machine meets: it keeps the progress, goes on, or fails with a clear line and exit code.</summary>
public sealed class FaultRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each row of a theory has its own folder,
    /// and Dispose removes it together with the installs copied into it.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-faults").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    string SavePath => Path.Combine(dataDir, "pmpp");

    /// <summary>
    /// The save is Base64 over UTF-8 JSON; ReadSave undoes the same two steps in reverse.
    /// </summary>
    void WriteSave(string json) => File.WriteAllText(SavePath, Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// The document is not disposed here, so the element stays readable for the caller without a
    /// Clone.
    /// </summary>
    JsonElement ReadSave() => JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(SavePath)))).RootElement;

    /// <summary>
    /// Trailing line breaks are cut first, or the last piece of the split would be empty.
    /// </summary>
    static string LastLine(string text) => text.TrimEnd().Split('\n')[^1];

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_terminate_or_hang_up_signal_quits_like_a_closed_window_and_saves(string signal)
    {
        // The quit time starts at 0, so a value above 0 afterwards proves that the run wrote the
        // save on its way out.
        WriteSave("""{"Level":3,"gems":5,"appQuitTime":0}""");
        // No --frames is given, so the run does not end by itself and the exit code tells how it
        // took the signal.
        var run = AppRun.StartAndSignal(signal, Path.Combine(dataDir, "raincatch.log"), "--headless", "--data-dir", dataDir);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var save = ReadSave();
        Assert.Equal((3, 5), (save.GetProperty("Level").GetInt32(), save.GetProperty("gems").GetInt32()));
        // The quit save stamps the time of leaving.
        Assert.True(save.GetProperty("appQuitTime").GetDouble() > 0);
    }

    [Fact]
    public void Under_nohup_a_hang_up_leaves_the_game_playing_and_a_terminate_request_still_quits_and_saves()
    {
        WriteSave("""{"Level":3,"gems":5,"appQuitTime":0}""");
        var (run, playedOn) = AppRun.StartUnderNohupAndHangUp(Path.Combine(dataDir, "raincatch.log"), "--headless", "--data-dir", dataDir);

        // Checked before the exit code, so that a run ended by the hang-up is reported as that and
        // not as a failed quit.
        Assert.True(playedOn, $"the hang-up ended the run (exit {run.exitCode})");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        Assert.True(ReadSave().GetProperty("appQuitTime").GetDouble() > 0);
    }

    [Fact]
    public void A_save_that_cannot_be_written_lets_the_run_play_on_and_fails_it_once()
    {
        // A folder in the place of the file makes the write fail whoever runs the tests; a
        // read-only file would not stop root.
        Directory.CreateDirectory(SavePath);
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start("--headless", "--fixed-time", "--frames", "20", "--data-dir", dataDir, "--report", report);

        Assert.True(run.exitCode == 1, run.stderr);
        // The failure is logged once, however often saving is tried in the 20 frames; the closing
        // line on stderr then names the path.
        Assert.Single(run.stderr.Split('\n'), l => l.StartsWith("Error: The progress cannot be saved"));
        Assert.StartsWith("raincatch: cannot save the progress to " + SavePath, LastLine(run.stderr));
        using var state = JsonDocument.Parse(File.ReadAllText(report));
        // The report shows that the run reached its last frame in the menu, although it exits with
        // 1.
        Assert.Equal((20, "Menu"), (state.RootElement.GetProperty("frames").GetInt32(), state.RootElement.GetProperty("gameState").GetString()));
    }

    [Fact]
    public void The_log_that_explains_a_bad_start_survives_the_next_run_as_log_1()
    {
        // The first run cannot use this save, moves it to pmpp.bad and logs that. The second
        // starts without it, so the message may stand only in the older log.
        File.WriteAllText(SavePath, "eyJMZXZlbCI6OSwiZ2Vt");
        var first = AppRun.Start("--headless", "--fixed-time", "--frames", "2", "--data-dir", dataDir);
        var second = AppRun.Start("--headless", "--fixed-time", "--frames", "2", "--data-dir", dataDir);

        Assert.True(first.exitCode == 0 && second.exitCode == 0, first.stderr + second.stderr);
        Assert.Contains(SavePath + ".bad", File.ReadAllText(Path.Combine(dataDir, "raincatch.log.1")));
        Assert.DoesNotContain("pmpp.bad", File.ReadAllText(Path.Combine(dataDir, "raincatch.log")));
    }

    [Fact]
    public void A_save_of_200_MB_is_kept_as_bad_without_filling_the_memory_and_a_fresh_record_plays_on()
    {
        const long size = 200_000_000;
        // A valid save: a record with a long string, as a tampered file or a damaged disk could leave.
        // "QUFB" is the Base64 of "AAA", so the string runs on in whole groups up to the closing "}.
        string head = """{"Level":3,"gems":5,"pad":"A""";
        // Fills the head up to a multiple of 3 bytes so that its Base64 ends on a whole group
        // without "=" padding, which would be invalid in mid-text. Here 28 bytes get 2 more, and
        // the 30 become 40 characters; the outer remainder adds nothing when the length already
        // fits.
        head += new string('A', (3 - head.Length % 3) % 3);
        using (var file = File.Create(SavePath))
        {
            file.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(head))));
            // 2^18 groups of 4 characters make a block of 1 MiB, so the file is written piece by
            // piece and the test itself needs little memory.
            var groups = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("QUFB", 1 << 18)));
            // Leaves 4 characters for the encoded ending of 2 bytes: 200,000,000 - 40 - 4 =
            // 199,999,956, a multiple of 4, so the last, shorter block also ends between two
            // groups.
            long body = size - file.Length - 4;
            for (long written = 0; written < body; written += groups.Length) file.Write(groups, 0, (int)Math.Min(groups.Length, body - written));
            file.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("\"}"))));
        }

        var (run, peakResident) = AppRun.StartMeasuringPeakResident("--headless", "--fixed-time", "--frames", "30", "--data-dir", dataDir);

        Assert.True(run.exitCode == 0, run.stderr);
        // The unchanged length shows that the file was set aside whole, neither cut nor written
        // anew.
        Assert.Equal(size, new FileInfo(SavePath + ".bad").Length);
        // The big file says 5 gems, so 0 means that a fresh record was used and saved.
        Assert.Equal(0, ReadSave().GetProperty("gems").GetInt32());
        Assert.Contains($"holds {size} bytes", File.ReadAllText(Path.Combine(dataDir, "raincatch.log")));
        // The limit is 300 MiB. Reading the file into one string would take about 400 MB, at two
        // bytes a character, and break it.
        Assert.True(peakResident < 300L << 20, $"peak resident {peakResident >> 20} MB");
    }

    [Theory]
    [InlineData("_Configuration/Levels.json", "{ not json", "cannot be read")]
    [InlineData("_Configuration/Gameplay.json", """{"$type":"GameplayConfiguration","RainTime":"long"}""", "cannot be read")]
    [InlineData("_Configuration/Levels.json", """{"$type":"LevelsConfiguration","AllLevels":[]}""", "lists no levels")]
    [InlineData("_Configuration/Levels.json", """{"$type":"LevelsConfiguration","AllLevels":["level1"],"LevelRepeatStartIndex":1}""", "starts the repeating levels at 1")]
    [InlineData("shaders/Engine/Lit.glsl", null, "is missing")]
    [InlineData("shaders/ONDO/Surface.glsl", "typo:gl_Position", "does not build")]
    [InlineData("icons/raincatch.png", "not an image", "cannot be shown")]
    [InlineData("icons/raincatch.png", null, "cannot be shown")]
    public void A_broken_install_fails_a_headless_run_with_a_line_naming_the_file_and_keeps_the_save(string asset, string? content, string problem)
    {
        string install = AppRun.CopyInstall(Path.Combine(dataDir, "install"));
        string file = Path.Combine(install, "assets", asset);
        // Null deletes the asset, "typo:" damages one word inside it and keeps the rest, so
        // gl_Position becomes gl_Position_typo, and other content replaces the whole file.
        if (content is null) File.Delete(file);
        else if (content.StartsWith("typo:")) File.WriteAllText(file, File.ReadAllText(file).Replace(content[5..], content[5..] + "_typo"));
        else File.WriteAllText(file, content);
        WriteSave("""{"Level":0,"gems":4}""");

        var run = AppRun.StartIn(install, "--headless", "--fixed-time", "--frames", "10", "--data-dir", dataDir);

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
        // One line has to carry the prefix, the full path and the problem; the three spread over
        // several lines would not pass.
        Assert.Contains(run.stderr.Split('\n'), l => l.StartsWith("raincatch: ") && l.Contains(file) && l.Contains(problem));
        Assert.Equal(4, ReadSave().GetProperty("gems").GetInt32());
    }

    [Fact]
    public void A_misspelt_level_name_fails_the_run_with_one_line_naming_record_and_name_and_the_other_levels_still_play()
    {
        string install = AppRun.CopyInstall(Path.Combine(dataDir, "install"));
        string record = Path.Combine(install, "assets", "_Configuration", "Levels.json");
        // The quotes belong to the search text, so only the entry that is exactly level0 is
        // changed.
        File.WriteAllText(record, File.ReadAllText(record).Replace("\"level0\"", "\"levle0\""));
        string report = Path.Combine(dataDir, "report.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "level1-win.txt");

        var run = AppRun.StartIn(install, "--headless", "--fixed-time", "--seed", "1", "--size", "320x180", "--level", "2", "--script", script,
            "--frames", "3000", "--until-over", "--data-dir", dataDir, "--report", report);

        Assert.True(run.exitCode == 1, run.stderr);
        var line = Assert.Single(run.stderr.Split('\n'), l => l.StartsWith("raincatch: "));
        // The whole line is compared, so a change to the wording of this message has to be made
        // here too.
        Assert.Equal($"raincatch: the asset {record} names no template called \"levle0\"", line);
        using var state = JsonDocument.Parse(File.ReadAllText(report));
        // The level was still won, so the bad name decides the exit code without stopping play.
        Assert.Equal("GameOverWin", state.RootElement.GetProperty("gameState").GetString());
    }

    [Theory]
    [InlineData("missing", "ONDO/Ondo.glsl is missing; it stops ")]
    [InlineData("broken", "ONDO/Ondo.glsl does not build (the log says why); it stops ")]
    [InlineData("outside", "\"../../assets/shaders/ONDO/Ondo.glsl\" in ")]
    public void A_broken_include_is_named_on_one_line_with_the_programs_it_stopped_and_the_programs_that_use_it_are_not_blamed(string fault, string named)
    {
        string install = AppRun.CopyInstall(Path.Combine(dataDir, "install"));
        string shaders = Path.Combine(install, "assets", "shaders");
        string include = Path.Combine(shaders, "ONDO", "Ondo.glsl");
        string surface = Path.Combine(shaders, "ONDO", "Surface.glsl");
        // The first two faults damage the included file itself; the third leaves it whole and
        // changes the include line in Surface.glsl.
        switch (fault)
        {
            case "missing": File.Delete(include); break;
            case "broken": File.AppendAllText(include, "\nthis line is not GLSL;\n"); break;
            // The same file, reached by a path that leaves the folder and comes back: refused all the same.
            default: File.WriteAllText(surface, File.ReadAllText(surface).Replace("\"ONDO/Ondo.glsl\"", "\"../../assets/shaders/ONDO/Ondo.glsl\"")); break;
        }

        var run = AppRun.StartIn(install, "--headless", "--fixed-time", "--frames", "10", "--data-dir", dataDir);

        Assert.True(run.exitCode == 1, run.stderr);
        var shaderLines = run.stderr.Split('\n').Where(l => l.StartsWith("raincatch: the shader")).ToList();
        // Several programs may use the include, yet one line must cover them; a line for each
        // program would fail here.
        string line = Assert.Single(shaderLines);
        Assert.Contains(fault == "outside" ? "ONDO/Surface.glsl is refused, as it would leave " + shaders : named, line);
        Assert.Contains(named, line);
        // Searches only the part after "; it stops ", since the file that holds the include can be
        // named earlier in the line. Without that phrase the index is -1 and the slice throws,
        // which fails the test too.
        Assert.Contains("ONDO/Surface", line[line.IndexOf("; it stops ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void A_scene_that_cannot_be_built_is_one_line_on_stderr_and_exit_1_with_the_stack_in_the_log()
    {
        string install = AppRun.CopyInstall(Path.Combine(dataDir, "install"));
        File.Delete(Path.Combine(install, "assets", "shaders", "Engine", "Lit.glsl"));

        var run = AppRun.StartIn(install, "--scene", "platform", "--headless", "--fixed-time", "--frames", "10", "--data-dir", dataDir);

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.Single(run.stderr.Split('\n'), l => l.StartsWith("raincatch: cannot start the scene platform: "));
        // "   at " opens each frame of a .NET stack trace, so its absence here and its presence in
        // the log show where the trace went.
        Assert.DoesNotContain("   at ", run.stderr);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dataDir, "raincatch.log")));
    }
}
