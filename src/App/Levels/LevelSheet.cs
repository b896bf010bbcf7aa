using System.Globalization;
using Raincatch.Game;
using StbImageSharp;
using StbImageWriteSharp;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch levels --sheet FILE.png</c>: a contact sheet of the campaign, one thumbnail per level
/// in the order of the level list, each the level's first second of play from the camera's start
/// view, where the in-game panel shows its number.
/// </summary>
public static class LevelSheet
{
    const int ThumbWidth = 320, ThumbHeight = 180, Columns = 5, Gap = 8;
    // Past the menu's fade and the level's set-up, before anything has been played.
    const int Frames = 60;
    static readonly byte[] background = [238, 242, 246];

    /// <returns>0 when the sheet was written, 1 when a level could not be drawn or the file could not be written.</returns>
    public static int Run(string path, int jobs)
    {
        LevelTemplates.Register();
        var levels = LevelsConfiguration.instance?.AllLevels.Select(t => t.name).ToArray() ?? [];
        string work = Directory.CreateTempSubdirectory("raincatch-sheet").FullName;
        var thumbs = new ImageResult?[levels.Length];
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => thumbs[i] = Thumbnail(work, i));
        Directory.Delete(work, recursive: true);
        for (int i = 0; i < levels.Length; i++)
            if (thumbs[i] == null) Console.Error.WriteLine($"raincatch: {levels[i]} could not be drawn");
        try
        {
            Write(path, thumbs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"raincatch: cannot write the sheet: {e.Message}");
            return 1;
        }
        Console.WriteLine($"{path}: {thumbs.Count(t => t != null)} levels");
        return thumbs.All(t => t != null) ? 0 : 1;
    }

    static ImageResult? Thumbnail(string work, int index)
    {
        string shot = Path.Combine(work, $"level-{index}.png");
        var run = ChildRun.Play(work, "--level", (index + 1).ToString(CultureInfo.InvariantCulture), "--size", $"{ThumbWidth}x{ThumbHeight}",
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
        if (run.exitCode != 0 || !File.Exists(shot)) return null;
        using var file = File.OpenRead(shot);
        return ImageResult.FromStream(file, StbImageSharp.ColorComponents.RedGreenBlue);
    }

    static void Write(string path, ImageResult?[] thumbs)
    {
        int rows = (thumbs.Length + Columns - 1) / Columns;
        int width = Columns * ThumbWidth + (Columns + 1) * Gap, height = Math.Max(1, rows * ThumbHeight + (rows + 1) * Gap);
        var pixels = new byte[width * height * 3];
        for (int p = 0; p < pixels.Length; p++) pixels[p] = background[p % 3];
        for (int i = 0; i < thumbs.Length; i++)
        {
            if (thumbs[i] is not { } thumb || thumb.Width != ThumbWidth || thumb.Height != ThumbHeight) continue;
            int left = Gap + i % Columns * (ThumbWidth + Gap), top = Gap + i / Columns * (ThumbHeight + Gap);
            for (int y = 0; y < ThumbHeight; y++)
                thumb.Data.AsSpan(y * ThumbWidth * 3, ThumbWidth * 3).CopyTo(pixels.AsSpan(((top + y) * width + left) * 3));
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var output = File.Create(path);
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output);
    }
}
