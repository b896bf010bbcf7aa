using StbImageSharp;

namespace Raincatch.App.Tests;

/// <summary>The whole campaign through the real program: every level's solution wins it and its careless play loses it; the contact sheet shows every level.</summary>
public sealed class CampaignTests
{
    static readonly string scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");
    static readonly Dictionary<string, string?> noEnvironment = [];

    [Fact]
    public void Every_level_is_won_by_its_solution_and_lost_by_its_careless_play()
    {
        var run = AppRun.Start(noEnvironment, TimeSpan.FromMinutes(40), "levels", "--check", "--scripts", scripts);

        var lines = run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(run.exitCode == 0, run.stdout + run.stderr);
        // With the tutorial's line taken off, 19 lines mean at least 18 levels that were checked
        // both ways.
        Assert.True(lines.Length >= 19, run.stdout);
        Assert.Contains("tutorial", lines[0]);
        Assert.All(lines.Skip(1), line =>
        {
            Assert.Contains("solution: won as expected", line);
            Assert.Contains("careless: lost as expected", line);
        });
    }

    // Levels 2 to 7 as the game numbers them: a new player gets ten seconds to read the plot and place the first blocks.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_early_levels_stay_dry_for_their_first_ten_seconds(int level)
    {
        var report = PlayThrough.Play(null, 600, "--level", level.ToString());

        Assert.Equal("Gameplay", report.GetProperty("gameState").GetString());
        Assert.False(report.GetProperty("raining").GetBoolean());
        Assert.Equal(0f, report.GetProperty("waterProgress").GetSingle());
    }

    [Fact]
    public void The_contact_sheet_shows_every_level_and_no_two_alike()
    {
        string sheet = Path.Combine(Directory.CreateTempSubdirectory("raincatch-sheet").FullName, "campaign.png");
        var run = AppRun.Start(noEnvironment, TimeSpan.FromMinutes(20), "levels", "--sheet", sheet);

        Assert.True(run.exitCode == 0, run.stderr);
        using var file = File.OpenRead(sheet);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        const int thumbWidth = 320, thumbHeight = 180, gap = 8, columns = 5;
        Assert.Equal(columns * thumbWidth + (columns + 1) * gap, image.Width);
        // A row adds 180 + 8 = 188 pixels to one leading gap: a height of 760 gives (760 - 8) /
        // 188 = 4 rows.
        int rows = (image.Height - gap) / (thumbHeight + gap);
        Assert.True(rows >= 4);
        // The middle of each thumbnail is the plot; no two levels may look the same there.
        var plots = new HashSet<string>();
        for (int i = 0; i < rows * columns; i++)
        {
            // The crop begins a quarter in from the thumbnail's corner. For i = 6, column 1 of row
            // 1, left is 8 + 328 + 80 = 416 and top is 8 + 188 + 45 = 241.
            int left = gap + i % columns * (thumbWidth + gap) + thumbWidth / 4, top = gap + i / columns * (thumbHeight + gap) + thumbHeight / 4;
            var crop = new byte[thumbWidth / 2 * thumbHeight / 2 * 3];
            for (int y = 0; y < thumbHeight / 2; y++)
                image.Data.AsSpan(((top + y) * image.Width + left) * 3, thumbWidth / 2 * 3).CopyTo(crop.AsSpan(y * thumbWidth / 2 * 3));
            // A crop with the same value in every byte counts as a cell without a level; the count
            // after the loop keeps too many of these from passing.
            if (crop.All(b => b == crop[0])) continue;
            Assert.True(plots.Add(Convert.ToBase64String(crop)), $"thumbnail {i + 1} repeats another");
        }
        Assert.True(plots.Count >= 19, $"only {plots.Count} thumbnails show a level");
    }
}
