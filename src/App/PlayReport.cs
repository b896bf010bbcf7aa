using System.Text.Json.Nodes;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// What a report says of the play itself: where the waiting block is and whether it is held, the
/// landing markers that show, and how far the view is turned, so a script can check that a block
/// and its markers go where the player means them to.
/// </summary>
public static class PlayReport
{
    /// <summary>The waiting block (none when no block waits): its world position, its place on screen, whether it is held and whether it rests on its stand.</summary>
    public static JsonNode? WaitingBlock(LevelManagerBase level)
    {
        var block = level.CurrentBlock;
        if (block == null) return null;
        var position = block.transform.position;
        var stand = DragAndDrop.instance.DefaultBlockPos;
        var screen = Camera.main?.WorldToScreenPoint(position);
        return new JsonObject
        {
            ["position"] = Triple(position),
            ["screen"] = screen is { } at ? new JsonArray(Round(at.X), Round(at.Y)) : null,
            ["held"] = DragAndDrop.instance.MovingBlock,
            ["onStand"] = stand != null && Vector3.Distance(position, stand.position) < 1e-3f,
        };
    }

    /// <summary>The world position of every landing marker that shows.</summary>
    public static JsonArray VisibleMarkers()
    {
        var markers = new JsonArray();
        foreach (var marker in DragAndDrop.instance.Indicator?.CubeIndicators ?? [])
            if (marker.activeInHierarchy) markers.Add(Triple(marker.transform.position));
        return markers;
    }

    /// <summary>The view's turn about the vertical in degrees, 0 to 360, as the camera's pivot reports it.</summary>
    public static JsonNode? ViewTurn() =>
        CameraManager.instance.CameraPivot is { } pivot ? Round(pivot.eulerAngles.Y) : null;

    static JsonArray Triple(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    static JsonNode Round(float value) => MathF.Round(value, 2);
}
