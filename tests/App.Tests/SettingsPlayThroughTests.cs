/*
 * Plays a script that opens the settings panel, then checks the report's texts and switches: the
 * vibration switch carries its own name and cannot be used without a gamepad.
 */
namespace Raincatch.App.Tests;

public sealed class SettingsPlayThroughTests
{
    [Fact]
    public void The_vibration_switch_says_what_it_does_and_is_dimmed_where_nothing_can_rumble()
    {
        // back-key.txt opens the settings from the menu at 1 s; a headless run has no gamepad.
        var report = PlayThrough.Play("back-key.txt", 108);

        Assert.Equal(["Settings"], PlayThrough.Panels(report));
        var texts = report.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("string").GetString()).ToArray();
        Assert.Contains("VIBRATION", texts);
        Assert.DoesNotContain("HAPTICS", texts);
        var toggles = report.GetProperty("controls").EnumerateArray().Where(c => c.GetProperty("kind").GetString() == "toggle")
            .ToDictionary(c => c.GetProperty("name").GetString()!, c => c.GetProperty("interactable").GetBoolean());
        // Whole dictionaries are compared, so a missing or additional switch fails too, in
        // whatever order the report lists them.
        Assert.Equal(new Dictionary<string, bool> { ["MUSICSwitch"] = true, ["SOUNDSwitch"] = true, ["VIBRATIONSwitch"] = false }, toggles);
    }
}
