/*
 * Checks the geometry of a directional focus step on plain rectangles, without a scene, canvas or
 * GPU. Each case names a layout, a starting control and a direction; the test turns the names into
 * rectangles and an index, calls FocusSearch.Nearest, and turns the index it returns back into a
 * name, with null for no control that way.
 */
namespace Raincatch.Engine.Tests;

public sealed class FocusSearchTests
{
    // Layouts in window pixels (x, y, width, height; y up), each named control at one place.
    static readonly Dictionary<string, (string name, Rect rect)[]> layouts = new()
    {
        ["menu"] = [("play", new(470, 280, 340, 112)), ("settings", new(500, 160, 280, 80))],
        // Three switches down the right of a card, and a wide button under them in the middle.
        ["settings"] =
        [
            ("music", new(730, 470, 116, 60)), ("sound", new(730, 382, 116, 60)), ("haptics", new(730, 294, 116, 60)),
            ("close", new(500, 100, 280, 88)),
        ],
        ["row"] = [("left", new(100, 100, 100, 50)), ("middle", new(300, 100, 100, 50)), ("right", new(500, 100, 100, 50))],
        ["grid"] =
        [
            ("topLeft", new(100, 300, 100, 50)), ("topRight", new(300, 300, 100, 50)),
            ("bottomLeft", new(100, 100, 100, 50)), ("bottomRight", new(300, 100, 100, 50)),
        ],
        // A near control off to the side and a farther one straight ahead.
        ["aside"] = [("start", new(100, 100, 100, 50)), ("nearAside", new(300, 220, 100, 50)), ("farAhead", new(400, 110, 100, 50))],
        ["diagonal"] = [("start", new(100, 100, 100, 50)), ("upRight", new(300, 300, 100, 50))],
    };

    /// <summary>
    /// Direction counts for more than distance, but a control off to the side is still reachable.
    /// In "aside", nearAside lies 200 right and 120 up from the start, centre to centre, and loses
    /// to farAhead at 300 right and 10 up. In "settings", Right from close reaches haptics, 148
    /// right and 180 up, as nothing lies straight ahead. In "menu" both centres are at x 640, so
    /// Left from play finds nothing.
    /// </summary>
    [Theory]
    [InlineData("menu", "play", NavigationDirection.Down, "settings")]
    [InlineData("menu", "settings", NavigationDirection.Up, "play")]
    [InlineData("menu", "play", NavigationDirection.Up, null)]
    [InlineData("menu", "play", NavigationDirection.Left, null)]
    [InlineData("settings", "music", NavigationDirection.Down, "sound")]
    [InlineData("settings", "haptics", NavigationDirection.Down, "close")]
    [InlineData("settings", "close", NavigationDirection.Up, "haptics")]
    [InlineData("settings", "close", NavigationDirection.Right, "haptics")]
    [InlineData("row", "left", NavigationDirection.Right, "middle")]
    [InlineData("row", "right", NavigationDirection.Left, "middle")]
    [InlineData("row", "middle", NavigationDirection.Down, null)]
    [InlineData("grid", "topLeft", NavigationDirection.Right, "topRight")]
    [InlineData("grid", "topLeft", NavigationDirection.Down, "bottomLeft")]
    [InlineData("grid", "bottomRight", NavigationDirection.Up, "topRight")]
    [InlineData("aside", "start", NavigationDirection.Right, "farAhead")]
    [InlineData("diagonal", "start", NavigationDirection.Up, "upRight")]
    [InlineData("diagonal", "start", NavigationDirection.Right, "upRight")]
    [InlineData("diagonal", "upRight", NavigationDirection.Down, "start")]
    [InlineData("diagonal", "start", NavigationDirection.None, null)]
    public void A_step_reaches_the_nearest_control_that_way(string layout, string from, NavigationDirection direction, string? expected)
    {
        var controls = layouts[layout];
        // Keeps the order of the controls, so an index into one list is valid in the other.
        var rects = controls.Select(c => c.rect).ToList();
        // A misspelt name gives -1, and the lookup below then throws, so a typing error cannot
        // pass as a null result.
        int start = Array.FindIndex(controls, c => c.name == from);

        // The list includes the starting rectangle itself, so its index is passed along with it.
        int reached = FocusSearch.Nearest(rects[start], direction, rects, start);

        Assert.Equal(expected, reached < 0 ? null : controls[reached].name);
    }
}
