using System.Text.Json.Nodes;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>The editor and the player's levels as a report shows them, so scripts can drive them.</summary>
public static class EditorReport
{
    /// <summary>The editor's state while it holds a level (open, or testing it), else null.</summary>
    public static JsonObject? Editor()
    {
        if (EditorScreen.instance is not { current: { } editor } screen) return null;
        var level = editor.level;
        var (row, column) = editor.cursor;
        float ground = level.Ground[row, column];
        return new JsonObject
        {
            ["open"] = screen.isOpen,
            ["plotSize"] = new JsonArray(level.Width, level.Depth),
            ["cursor"] = new JsonObject
            {
                ["row"] = row + 1,
                ["column"] = column + 1,
                ["ground"] = float.IsNaN(ground) ? "hole" : ground,
                ["walls"] = level.Cubes[row, column],
            },
            ["tool"] = editor.tool.ToString(),
            // Where each cell's top shows, row by row from the back, so a script can press on it.
            ["cellsOnScreen"] = new JsonArray([.. Enumerable.Range(0, level.Depth).Select(r => new JsonArray([.. Enumerable.Range(0, level.Width)
                .Select(c => screen.CellOnScreen(r, c) is { } p ? new JsonArray(MathF.Round(p.X, 1), MathF.Round(p.Y, 1)) : null)]))]),
            ["ground"] = Rows(level, (r, c) => float.IsNaN(level.Ground[r, c]) ? "." : level.Ground[r, c].ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ["walls"] = Rows(level, (r, c) => level.Cubes[r, c].ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ["rains"] = new JsonArray([.. level.RainTimes.Select(t => JsonValue.Create(t))]),
            ["blocks"] = level.BlockRestrictions ? new JsonArray([.. level.Blocks.Select(b => JsonValue.Create(b))]) : "any",
            ["name"] = level.Name,
            ["typingName"] = screen.typing,
            ["target"] = editor.canShare ? level.WaterNeeded : null,
            ["authorWon"] = level.AuthorWon,
            ["undoSteps"] = editor.undoSteps,
            ["redoSteps"] = editor.redoSteps,
            ["file"] = editor.path is null ? null : Path.GetFileName(editor.path),
            ["unsaved"] = editor.unsaved,
            ["code"] = screen.sharedCode,
            ["message"] = screen.message,
        };
    }

    /// <summary>The player's levels as the list shows them, while it is open, else null.</summary>
    public static JsonArray? OwnLevels()
    {
        if (OwnLevelsScreen.instance is not { } screen || !InterfaceReport.OpenPanels().Any(p => p?.GetValue<string>() == nameof(PanelNameID.OwnLevels))) return null;
        return new JsonArray([.. screen.listed.Select(f => new JsonObject
        {
            ["file"] = f.fileName,
            ["name"] = f.level?.Name,
            ["problem"] = f.problem,
            ["authorWon"] = f.level?.AuthorWon,
        })]);
    }

    static JsonArray Rows(LevelData level, Func<int, int, string> cell) =>
        new([.. Enumerable.Range(0, level.Depth).Select(r => JsonValue.Create(string.Join(' ', Enumerable.Range(0, level.Width).Select(c => cell(r, c)))))]);
}
