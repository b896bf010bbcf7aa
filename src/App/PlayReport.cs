using System.Text.Json.Nodes;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// What a report says of the play itself: where the waiting block is and whether it is held, the
/// landing markers that show, and how far the view is turned, so a script can check that a block
/// and its markers go where the player means them to, and where the tutorial's spots and hints show.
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

    /// <summary>The tutorial's target spots: where each shows on screen (the tile on the ground) and whether it is covered; empty on other levels.</summary>
    public static JsonArray TargetSpots(LevelManagerBase level)
    {
        var spots = new JsonArray();
        if (level is not TutorialLevelManager tutorial || Camera.main is not { } camera) return spots;
        foreach (var spot in tutorial.BlockPositions)
        {
            var tile = camera.WorldToScreenPoint(spot.position - new Vector3(0f, 0.5f, 0f));
            spots.Add(new JsonObject { ["screen"] = new JsonArray(Round(tile.X), Round(tile.Y)), ["covered"] = TutorialLevelManager.IsCovered(spot) });
        }
        return spots;
    }

    /// <summary>The rectangle in window pixels (origin bottom-left) of every hint's fingertip that shows.</summary>
    public static JsonArray HintHands()
    {
        var hands = new JsonArray();
        Canvas.LayoutAll();
        foreach (var canvas in Canvas.allCanvases)
            foreach (var element in canvas.laidOut)
            {
                if (element.sceneObject.GetComponent<HintHand>() is not { isActiveAndEnabled: true }) continue;
                var r = element.screenRect;
                hands.Add(new JsonArray(Round(r.x), Round(r.y), Round(r.width), Round(r.height)));
            }
        return hands;
    }

    static JsonArray Triple(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    static JsonNode Round(float value) => MathF.Round(value, 2);
}
