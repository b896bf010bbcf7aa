namespace Raincatch.Game;

/// <summary>The tutorial's two hint overlays, each an animated fingertip with a caption, the notice of a missed spot, and the manager that shows them.</summary>
public static class TutorialHints
{
    public static TutorialManager Build(Transform gui, Transform cameraPivot)
    {
        var turn = Hint(gui, "Tutorial_L0P0", "SWIPE TO TURN THE VIEW");
        var turnHand = Hand(turn);
        turnHand.anchor = new Vector2(0.5f, 0.3f);
        turnHand.from = new Vector2(-150f, 0f);
        turnHand.to = new Vector2(150f, 0f);
        var place = Hint(gui, "Tutorial_L0P1", "DRAG THE BLOCK ONTO A YELLOW SPOT");
        var placeHand = Hand(place);
        placeHand.fromWorld = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)?.transform;
        // The fingertip stops just beside the spot, below and to the right of it, so the spot itself stays in sight.
        placeHand.toOffset = new Vector2(64f, -64f);
        // Drawn after the hints, in the same place and opaque: while it shows, it stands in for their caption.
        var missed = Hint(gui, "Tutorial_Missed", "MISSED: DROP IT ON A YELLOW SPOT", Palette.Warm);

        var obj = new SceneObject("TutorialManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<TutorialManager>();
        manager.CameraPivot = cameraPivot;
        manager.Tutorial_L0P0 = turn.sceneObject;
        manager.Tutorial_L0P1 = place.sceneObject;
        manager.Tutorial_Missed = missed.sceneObject;
        obj.SetActive(true);
        obj.AddComponent<HintTargets>().hand = placeHand;
        return manager;
    }

    // A caption low on the screen that lets every press through to the game.
    static RectTransform Hint(Transform gui, string name, string caption, Color? plateColor = null)
    {
        var hint = UIBuild.Element(name, gui);
        var group = hint.sceneObject.AddComponent<CanvasGroup>();
        group.blocksPointer = false;
        var plate = UIBuild.Box("Plate", hint.transform, plateColor ?? Palette.Glass, 30f);
        plate.raycastTarget = false;
        plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(640f, 76f), new Vector2(0f, 36f));
        var text = UIBuild.Text("Caption", plate.transform, caption, 30f);
        text.wrap = false;
        hint.sceneObject.SetActive(false);
        return hint;
    }

    static HintHand Hand(RectTransform hint)
    {
        var hand = UIBuild.Element("Hand", hint.transform);
        hand.Place(Vector2.Zero, new Vector2(64f, 64f), Vector2.Zero);
        var ring = UIBuild.Box("Ring", hand.transform, new Color(1f, 1f, 1f, 0.35f), 48f);
        ring.raycastTarget = false;
        ring.rectTransform.Place(new Vector2(0.5f), new Vector2(96f, 96f), Vector2.Zero);
        var tip = UIBuild.Box("Tip", hand.transform, Color.white, 30f);
        tip.raycastTarget = false;
        tip.rectTransform.Place(new Vector2(0.5f), new Vector2(60f, 60f), Vector2.Zero);
        return hand.sceneObject.AddComponent<HintHand>();
    }
}
