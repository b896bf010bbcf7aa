namespace Raincatch.Game;

/// <summary>
/// The in-game view: a swipe area over the whole screen that turns the camera, the level number,
/// the pause button, the water bar with its marks at the two win thresholds and the water the last
/// check counted, the rain countdown (or what the rain waits for), a row of drops, one per rain of
/// the level and filled as each ends, beside a "RAIN 1 OF 2" count, and two clouds that drift
/// together as the rain comes.
/// </summary>
public static class GameplayView
{
    /// <summary>How many rain markers the view holds: at least as many as any level has rains.</summary>
    public const int RainMarkers = 6;

    /// <summary>The shares of the target at which a level is won early (after a rain) and at last (after the last rain).</summary>
    static readonly float[] thresholds = [0.9f, 0.95f];

    // Narrow enough to leave the level number and the pause button their room in a portrait window.
    const float BarWidth = 340f;

    static Vector2 Top => new(0.5f, 1f);

    public static GameplayMenuPanel Build(RectTransform view)
    {
        var panel = view.sceneObject.AddComponent<GameplayMenuPanel>();

        var swipe = UIBuild.Element("SwipeArea", view.transform);
        swipe.sceneObject.AddComponent<PointerArea>();
        swipe.sceneObject.AddComponent<SwipeArea>().panel = panel;

        // The clouds gather either side of the countdown, above the plot rather than over it.
        panel.Clouds = [Cloud(view.transform, "CloudLeft", 0.8f), Cloud(view.transform, "CloudRight", 0.65f)];
        panel.CloudDefaultPos = [new Vector3(-600f, -150f, 0f), new Vector3(600f, -135f, 0f)];
        panel.CloudRainPos = [new Vector3(-262f, -150f, 0f), new Vector3(262f, -135f, 0f)];
        for (int i = 0; i < 2; i++) panel.Clouds[i].localPosition = panel.CloudDefaultPos[i];

        panel.LevelText = UIBuild.Text("LevelText", view.transform, "LEVEL 1", 32f, TextAnchor.MiddleLeft);
        GameInterface.Holder(panel.LevelText).Place(new Vector2(0f, 1f), new Vector2(170f, 70f), new Vector2(24f, -22f));

        var pause = UIBuild.Button("Pause", view.transform, "", Palette.Calm, 0f, GamePause.Pause);
        pause.onClick += () => GUIManager.instance?.ButtonOnClick();
        // In play the arrows and A move and drop the block; Escape and Start reach the pause instead.
        pause.navigable = false;
        pause.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(84f, 84f), new Vector2(-24f, -22f));
        foreach (float x in new[] { -12f, 12f })
        {
            var bar = UIBuild.Box("PauseBar", pause.targetGraphic!.transform, Color.white, 4f);
            bar.raycastTarget = false;
            bar.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 38f), new Vector2(x, 0f));
        }

        panel.WaterProgressBar = WaterBar(view.transform, out var caught);
        panel.CaughtText = caught;

        // Under the bar: the countdown, its words ending just left of the middle and the seconds after them;
        // the words alone ("RAINING") sit near the middle too.
        panel.RainInText = UIBuild.Text("RainIn", view.transform, "RAIN IN", 28f);
        panel.RainInText.wrap = false;
        GameInterface.Holder(panel.RainInText).Place(Top, new Vector2(BarWidth, 44f), new Vector2(-20f, -86f));
        panel.TimerText = UIBuild.Text("TimerText", view.transform, "0", 40f, TextAnchor.MiddleLeft);
        GameInterface.Holder(panel.TimerText).Place(Top, new Vector2(70f, 44f), new Vector2(72f, -84f));

        // Below it the rains: "RAIN 1 OF 2" and a drop for each rain of the level, filled once it has ended.
        panel.RainCountText = UIBuild.Text("RainCount", view.transform, "", 24f, TextAnchor.MiddleRight);
        GameInterface.Holder(panel.RainCountText).Place(Top, new Vector2(200f, 36f), new Vector2(-106f, -126f));
        panel.RainSlots = new SceneObject[RainMarkers];
        panel.RainXs = new SceneObject[RainMarkers];
        for (int i = 0; i < RainMarkers; i++)
        {
            var at = new Vector2(14f + 16f + i * 34f, -126f);
            panel.RainSlots[i] = Drop(view.transform, "RainSlot" + i, new Color(0.8f, 0.87f, 0.95f), at);
            panel.RainXs[i] = Drop(view.transform, "RainX" + i, Palette.Water, at);
        }
        return panel;
    }

    static Image WaterBar(Transform parent, out Label caught)
    {
        var track = UIBuild.Box("WaterBar", parent, Palette.Glass, 22f);
        track.raycastTarget = false;
        track.rectTransform.Place(Top, new Vector2(BarWidth, 44f), new Vector2(0f, -30f));
        var fill = UIBuild.Box("WaterFill", track.transform, Palette.Water, 22f);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        foreach (float share in thresholds)
        {
            var mark = UIBuild.Box("TargetMark", track.transform, Color.white, 2f);
            mark.raycastTarget = false;
            mark.rectTransform.Place(new Vector2(share, 0.5f), new Vector2(5f, 58f), Vector2.Zero);
        }
        caught = UIBuild.Text("CaughtText", track.transform, "", 24f);
        caught.wrap = false;
        return fill;
    }

    /// <summary>
    /// A rain drop, hidden until the panel shows it: round below, narrowing to a point above, made of
    /// round boxes that shrink as they rise, with a glint on its left.
    /// </summary>
    static SceneObject Drop(Transform parent, string name, Color color, Vector2 at)
    {
        var drop = UIBuild.Element(name, parent);
        drop.Place(Top, new Vector2(24f, 32f), at);
        (float y, float diameter)[] layers = [(-5f, 22f), (2f, 17f), (7f, 12f), (11f, 7f), (14f, 3f)];
        foreach (var (y, diameter) in layers)
        {
            var part = UIBuild.Box("Part", drop.transform, color, diameter / 2f);
            part.raycastTarget = false;
            part.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), new Vector2(0f, y));
        }
        var glint = UIBuild.Box("Glint", drop.transform, new Color(1f, 1f, 1f, 0.8f), 2.5f);
        glint.raycastTarget = false;
        glint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(5f, 7f), new Vector2(-4.5f, -5f));
        drop.sceneObject.SetActive(false);
        return drop.sceneObject;
    }

    /// <summary>A soft cloud of overlapping round puffs over a flat base.</summary>
    static Transform Cloud(Transform parent, string name, float size)
    {
        var cloud = UIBuild.Element(name, parent);
        cloud.Place(Top, new Vector2(240f, 120f) * size, Vector2.Zero);
        (Vector2 at, float diameter)[] puffs = [(new(-62f, -12f), 86f), (new(-8f, 14f), 118f), (new(58f, -6f), 92f)];
        foreach (var (at, diameter) in puffs)
        {
            var puff = UIBuild.Box("Puff", cloud.transform, Palette.Cloud, diameter / 2f * size);
            puff.raycastTarget = false;
            puff.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter) * size, at * size);
        }
        var bottom = UIBuild.Box("Base", cloud.transform, Palette.Cloud, 30f * size);
        bottom.raycastTarget = false;
        bottom.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 60f) * size, new Vector2(0f, -26f) * size);
        return cloud.transform;
    }
}
