namespace Raincatch.Game;

/// <summary>
/// The in-game view: a swipe area over the whole screen that turns the camera, the level number,
/// the pause button, the water bar with its marks at the two win thresholds, the rain countdown,
/// one marker per finished rain, and two clouds that drift together as the rain comes.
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
        panel.CloudRainPos = [new Vector3(-215f, -150f, 0f), new Vector3(225f, -135f, 0f)];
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

        panel.WaterProgressBar = WaterBar(view.transform);

        // Under the bar: the finished rains from its left end, the countdown at its right end.
        var rainIn = UIBuild.Text("RainIn", view.transform, "RAIN IN", 28f, TextAnchor.MiddleRight);
        GameInterface.Holder(rainIn).Place(Top, new Vector2(160f, 50f), new Vector2(BarWidth / 2f - 146f, -92f));
        panel.TimerText = UIBuild.Text("TimerText", view.transform, "0", 40f, TextAnchor.MiddleLeft);
        GameInterface.Holder(panel.TimerText).Place(Top, new Vector2(60f, 50f), new Vector2(BarWidth / 2f - 30f, -90f));

        panel.RainXs = new SceneObject[RainMarkers];
        for (int i = 0; i < RainMarkers; i++) panel.RainXs[i] = RainMarker(view.transform, i);
        return panel;
    }

    static Image WaterBar(Transform parent)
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
        return fill;
    }

    /// <summary>A rain marker: a small drop shown in a row below the countdown, from the bar's left end, once that rain has ended.</summary>
    static SceneObject RainMarker(Transform parent, int index)
    {
        float spacing = 44f;
        var drop = UIBuild.Box("RainX" + index, parent, Palette.Water, 15f);
        drop.raycastTarget = false;
        float x = -BarWidth / 2f + 15f + index * spacing;
        drop.rectTransform.Place(Top, new Vector2(30f, 30f), new Vector2(x, -138f));
        drop.rectTransform.anchorMin = drop.rectTransform.anchorMax = Top;
        drop.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var rim = UIBuild.Box("Rim", drop.transform, new Color(1f, 1f, 1f, 0.9f), 6f);
        rim.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(12f, 12f), Vector2.Zero);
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
