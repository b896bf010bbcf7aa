namespace Raincatch.App.Tests;

/// <summary>The program laid out as in the macOS application: itself in Contents/MacOS, its assets in Contents/Resources.</summary>
public sealed class BundleLayoutTests
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-bundle").FullName;

    [Fact]
    public void A_program_in_Contents_MacOS_plays_with_the_assets_of_Contents_Resources()
    {
        string contents = Path.Combine(dataDir, "Raincatch.app", "Contents");
        string program = AppRun.CopyInstall(Path.Combine(contents, "MacOS"));
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        Directory.Move(Path.Combine(program, "assets"), Path.Combine(contents, "Resources", "assets"));
        string shot = Path.Combine(dataDir, "menu.png");

        // Shaders, the font, the records and the icon all come from the assets: any one missed fails the run.
        var run = AppRun.StartIn(program, "--headless", "--fixed-time", "--frames", "10", "--size", "320x180",
            "--data-dir", dataDir, "--screenshot", shot);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        Assert.True(File.Exists(shot));
    }
}
