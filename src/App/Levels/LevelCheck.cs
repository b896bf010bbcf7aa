using System.Globalization;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch levels --check</c>: plays every level's solution script and its careless script
/// through this program, headless, and prints one line per level: whether each ended as it should,
/// the water progress it reached and the game seconds it took.
/// </summary>
public static class LevelCheck
{
    // A decided level ends the run at once; the limit only stops a script that never decides.
    const float SecondsAfterLastRain = 10f;
    const string Size = "320x180";

    /// <returns>0 when every level ended as expected, 1 otherwise.</returns>
    public static int Run(string scriptsFolder, int jobs)
    {
        var data = LevelTemplates.Register();
        // An entry whose template the install lacks is empty; it shows as a level that cannot be read.
        var levels = LevelsConfiguration.instance?.AllLevels.Select(t => t?.name ?? "(none)").ToArray() ?? [];
        float rainTime = GameplayConfiguration.instance?.RainTime ?? 0f;
        string work = Directory.CreateTempSubdirectory("raincatch-levels").FullName;
        var plays = new List<(int index, string kind, string script, int frames)>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (!data.TryGetValue(levels[i], out var level) || level.IsTutorial) continue;
            float last = (level.CustomRains ? level.RainTimes : GameplayConfiguration.instance?.RainTimes ?? []).LastOrDefault();
            int frames = (int)MathF.Ceiling((last + rainTime + SecondsAfterLastRain) * 60f);
            foreach (string kind in (string[])["win", "lose"])
                plays.Add((i, kind, Path.Combine(scriptsFolder, $"{levels[i]}-{kind}.txt"), frames));
        }
        var results = new Outcome[plays.Count];
        Parallel.For(0, plays.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, p => results[p] = Play(work, plays[p]));
        Directory.Delete(work, recursive: true);

        bool allExpected = true;
        for (int i = 0; i < levels.Length; i++)
        {
            var outcomes = Enumerable.Range(0, plays.Count).Where(p => plays[p].index == i).Select(p => results[p]).ToArray();
            if (outcomes.Length == 0)
            {
                Console.WriteLine($"{levels[i],-8} {(data.ContainsKey(levels[i]) ? "the tutorial: played by its own lesson" : "cannot be read")}");
                allExpected &= data.ContainsKey(levels[i]);
                continue;
            }
            allExpected &= outcomes.All(o => o.expected);
            Console.WriteLine($"{levels[i],-8} " + string.Join("   ", outcomes.Select(o => o.text)));
        }
        return allExpected ? 0 : 1;
    }

    readonly record struct Outcome(bool expected, string text);

    static Outcome Play(string work, (int index, string kind, string script, int frames) play)
    {
        string expect = play.kind == "win" ? "GameOverWin" : "GameOverLose";
        string label = play.kind == "win" ? "solution" : "careless";
        if (!File.Exists(play.script)) return new(false, $"{label}: no script {Path.GetFileName(play.script)}");
        string[] args = ["--level", (play.index + 1).ToString(CultureInfo.InvariantCulture), "--size", Size,
            "--frames", play.frames.ToString(CultureInfo.InvariantCulture), "--until-over", "--script", play.script];
        var run = ChildRun.Play(work, args);
        string crashNote = "";
        // A child killed by a signal (a crash in the graphics or audio driver, seen about once in a
        // hundred runs on a loaded machine) says nothing about the level: it is played once more, and
        // the line and stderr still show the crash.
        if (run.diedOfSignal)
        {
            Console.Error.WriteLine($"levels: {Path.GetFileName(play.script)} died with exit {run.exitCode}; its log ends:\n{run.logTail}");
            crashNote = $" (after a crash with exit {run.exitCode}, played again)";
            run = ChildRun.Play(work, args);
        }
        string? state = run.report?["gameState"]?.GetValue<string>();
        float progress = run.report?["waterProgress"]?.GetValue<float>() ?? 0f;
        float seconds = run.report?["time"]?.GetValue<float>() ?? 0f;
        bool expected = run.exitCode == 0 && state == expect;
        string verdict = state switch
        {
            _ when run.exitCode != 0 => $"the run failed ({run.exitCode}): {run.stderr.Trim().Split('\n').LastOrDefault()}",
            "GameOverWin" => expected ? "won as expected" : "WON, expected a loss",
            "GameOverLose" => expected ? "lost as expected" : "LOST, expected a win",
            _ => $"UNDECIDED ({state ?? "no report"})",
        };
        return new(expected, $"{label}: {verdict}, {progress:0.00} of the target in {seconds:0.0} s{crashNote}");
    }
}
