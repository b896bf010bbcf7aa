namespace Raincatch.Game;

/// <summary>The tutorial's two hint overlays, each an animated fingertip with a caption, the notice of a missed spot, and the manager that shows them.</summary>
public static class TutorialHints
{
    public static TutorialManager Build(Transform gui, Transform cameraPivot)
    {
        var (turn, turnText) = Hint(gui, "Tutorial_L0P0");
        turnText.pointerText = "SWIPE TO TURN THE VIEW";
        turnText.keyboardText = turnText.keyboardHoldingText = "PRESS Q OR E TO TURN THE VIEW";
        turnText.gamepadText = turnText.gamepadHoldingText = "PRESS {LeftShoulder} OR {RightShoulder} TO TURN THE VIEW";
        var turnHand = Hand(turn);
        turnHand.anchor = new Vector2(0.5f, 0.3f);
        turnHand.from = new Vector2(-150f, 0f);
        turnHand.to = new Vector2(150f, 0f);
        var (place, placeText) = Hint(gui, "Tutorial_L0P1");
        placeText.pointerText = "DRAG THE BLOCK ONTO A YELLOW SPOT";
        placeText.keyboardText = "PRESS SPACE TO PICK UP THE BLOCK";
        placeText.keyboardHoldingText = "ARROWS TO A YELLOW SPOT, THEN SPACE";
        placeText.gamepadText = "PRESS {South} TO PICK UP THE BLOCK";
        placeText.gamepadHoldingText = "D-PAD TO A YELLOW SPOT, THEN {South}";
        var placeHand = Hand(place);
        placeHand.fromWorld = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)?.transform;
        // The fingertip stops just beside the spot, below and to the right of it, so the spot itself stays in sight.
        placeHand.toOffset = new Vector2(64f, -64f);
        // Drawn after the hints, in the same place and opaque: while it shows, it stands in for their caption.
        var (missed, missedText) = Hint(gui, "Tutorial_Missed", Palette.Warm);
        missedText.pointerText = missedText.keyboardText = missedText.keyboardHoldingText = missedText.gamepadText = missedText.gamepadHoldingText =
            "MISSED: DROP IT ON A YELLOW SPOT";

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

    // A caption low on the screen that lets every press through to the game, in the words of the device in use.
    static (RectTransform hint, DevicePrompt prompt) Hint(Transform gui, string name, Color? plateColor = null)
    {
        var hint = UIBuild.Element(name, gui);
        var group = hint.sceneObject.AddComponent<CanvasGroup>();
        group.blocksPointer = false;
        var plate = UIBuild.Box("Plate", hint.transform, plateColor ?? Palette.Glass, 30f);
        plate.raycastTarget = false;
        plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(640f, 76f), new Vector2(0f, 36f));
        var text = UIBuild.Text("Caption", plate.transform, "", 30f);
        text.wrap = false;
        hint.sceneObject.SetActive(false);
        var prompt = plate.sceneObject.AddComponent<DevicePrompt>();
        prompt.label = text;
        return (hint, prompt);
    }

    static HintHand Hand(RectTransform hint)
    {
        var hand = UIBuild.Element("Hand", hint.transform);
        hand.Place(Vector2.Zero, new Vector2(64f, 64f), Vector2.Zero);
        // A corner radius of half the side makes a circle: 48 for the 96 ring, 30 for the 60 tip.
        var ring = UIBuild.Box("Ring", hand.transform, new Color(1f, 1f, 1f, 0.35f), 48f);
        ring.raycastTarget = false;
        ring.rectTransform.Place(new Vector2(0.5f), new Vector2(96f, 96f), Vector2.Zero);
        var tip = UIBuild.Box("Tip", hand.transform, Color.white, 30f);
        tip.raycastTarget = false;
        tip.rectTransform.Place(new Vector2(0.5f), new Vector2(60f, 60f), Vector2.Zero);
        return hand.sceneObject.AddComponent<HintHand>();
    }
}
