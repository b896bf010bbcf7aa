namespace Raincatch.Game;

/// <summary>
/// Builds the game's interface: the event dispatcher with its input lock, the canvas with the panel
/// registry and the GUI manager, and the panels with their views (menu, settings, in game,
/// pause, win, lose, the player's own levels and the editor), laid out for a 720 × 720 reference that fits landscape and portrait windows.
/// </summary>
public static class GameInterface
{
    /// <summary>The size the layouts are written for, in canvas units.</summary>
    public static readonly Vector2 ReferenceResolution = new(720f, 720f);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from Top are negative to
    /// move down and offsets from Bottom are positive to move up.
    /// </summary>
    static Vector2 Top => new(0.5f, 1f);
    static Vector2 Bottom => new(0.5f, 0f);
    static Vector2 Centre => new(0.5f, 0.5f);

    /// <summary>Builds the interface, and the tutorial's hints over it watching <paramref name="cameraPivot"/>.</summary>
    public static void Build(Transform cameraPivot)
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventDispatcher>();
        events.AddComponent<GUIEventSystemLock>();

        var gui = new SceneObject("GUI") { layer = Layers.UI_INT };
        var canvas = gui.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        gui.AddComponent<GUISystem>();
        gui.AddComponent<GUIManager>();

        // The hints go first, so the pop-ups cover them.
        TutorialHints.Build(gui.transform, cameraPivot);
        BuildGameplay(gui.transform);
        BuildMenu(gui.transform);
        BuildWin(gui.transform);
        BuildLose(gui.transform);
        EditorView.Build(gui.transform);
        OwnLevelsView.Build(gui.transform);
        BuildSettings(gui.transform);
        BuildPause(gui.transform);
        BuildFocusRing();
    }

    /// <summary>The ring round the control that keys and the pad act on: white, with a soft dark rim so it reads over the sky and over white cards alike.</summary>
    static void BuildFocusRing()
    {
        var obj = new SceneObject("FocusRing") { layer = Layers.UI_INT };
        var canvas = obj.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.sortingOrder = 100;
        var ring = UIBuild.Element("Ring", obj.transform);
        var rim = Outline(ring.transform, "Rim", Palette.FocusRim, 12f, 3f);
        var line = Outline(ring.transform, "Line", Palette.Focus, 6f, 0f);
        var focus = ring.sceneObject.AddComponent<FocusRing>();
        focus.layers = [rim, line];
    }

    static Image Outline(Transform ring, string name, Color color, float width, float outset)
    {
        var image = UIBuild.Box(name, ring, color);
        image.raycastTarget = false;
        image.outlineWidth = width;
        image.rectTransform.offsetMin = new Vector2(-outset);
        image.rectTransform.offsetMax = new Vector2(outset);
        return image;
    }

    /// <summary>
    /// A panel object, switched off until <see cref="Register"/> has made it a panel (so it reports
    /// itself with its identifier set), and its view under a canvas group for the caller to fill.
    /// </summary>
    internal static RectTransform View(Transform parent, string name)
    {
        var holder = UIBuild.Element(name + "Panel", parent);
        holder.sceneObject.SetActive(false);
        var view = UIBuild.Element(name, holder.transform);
        view.sceneObject.AddComponent<CanvasGroup>();
        return view;
    }

    internal static GUIPanel Register(RectTransform view, PanelNameID id, PanelType type)
    {
        var holder = view.transform.parent!.sceneObject;
        var panel = holder.AddComponent<GUIPanel>();
        panel.nameID = id;
        panel.panelType = type;
        holder.SetActive(true);
        return panel;
    }

    internal static Button PanelButton(Transform parent, string name, string caption, Color fill, float fontSize, Action onClick)
    {
        var button = UIBuild.Button(name, parent, caption, fill, fontSize, onClick);
        button.onClick += () => GUIManager.instance?.ButtonOnClick();
        return button;
    }

    static void BuildMenu(Transform gui)
    {
        var view = View(gui, "Menu");
        // The name and the line under it lie over the plot's far corner: a backing keeps them readable.
        var backing = Backing(view.transform, new Vector2(600f, 168f), -16f);
        var title = UIBuild.Text("Title", backing, "RAINCATCH", 80f);
        Holder(title).Place(Top, new Vector2(580f, 100f), new Vector2(0f, -8f));
        var tagline = UIBuild.Text("Tagline", backing, "Build walls. Catch the rain.", 30f);
        Holder(tagline).Place(Top, new Vector2(580f, 44f), new Vector2(0f, -110f));

        var gems = UIBuild.Box("Gems", view.transform, Palette.Glass, 34f);
        gems.raycastTarget = false;
        // Below the backing's depth, so a portrait window's narrow top does not put it over the name.
        gems.rectTransform.Place(Vector2.One, new Vector2(150f, 60f), new Vector2(-20f, -200f));
        var gem = UIBuild.Box("GemIcon", gems.transform, Palette.Gem, 14f);
        gem.raycastTarget = false;
        gem.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(16f, 0f));
        var count = UIBuild.Text("GemsCount", gems.transform, "0", 36f, TextAnchor.MiddleRight);
        Holder(count).offsetMax = new Vector2(-20f, 0f);

        // In the corner facing the gems, where it leaves the plot in view in landscape and in portrait.
        var own = PanelButton(view.transform, "MyLevels", "MY LEVELS", Palette.Warm, 28f, () => OwnLevelsScreen.instance?.Open());
        Rect(own).Place(new Vector2(0f, 1f), new Vector2(220f, 64f), new Vector2(20f, -198f));
        var play = PanelButton(view.transform, "Play", "PLAY", Palette.Go, 56f, MenuPlay);
        play.startsFocused = true;
        Rect(play).Place(Bottom, new Vector2(340f, 112f), new Vector2(0f, 170f));
        var settings = PanelButton(view.transform, "Settings", "SETTINGS", Palette.Calm, 32f, () => GUIManager.instance?.OpenSettingsPanel());
        Rect(settings).Place(Bottom, new Vector2(280f, 80f), new Vector2(0f, 62f));

        view.sceneObject.AddComponent<GuiMenuPanel>().GemsCount = count;
        Register(view, PanelNameID.Menu, PanelType.Screen);
    }

    // The level loaded behind the menu at launch is played as it is; after that Play loads the saved level afresh.
    static void MenuPlay()
    {
        var manager = GameManager.instance;
        var launch = EngineContext.current.Get<LaunchLevel>();
        // A level of the player's own behind the menu is left for the campaign's.
        bool reload = launch.played || manager.customLevel != null || manager.currentLevel == null;
        manager.customLevel = null;
        manager.customLevelExit = null;
        if (reload) manager.StartLevel();
        else manager.StartFirstLevel();
        launch.played = true;
    }

    sealed class LaunchLevel
    {
        public bool played;
    }

    static void BuildSettings(Transform gui)
    {
        var view = View(gui, "Settings");
        UIBuild.Box("Backdrop", view.transform, Palette.Dim);
        var card = Card(view.transform, "SETTINGS", new Vector2(520f, 580f));
        var panel = view.sceneObject.AddComponent<SettingsPanel>();
        panel.Music = SettingRow(card, "MUSIC", 0);
        panel.Sound = SettingRow(card, "SOUND", 1);
        panel.Vibration = SettingRow(card, "VIBRATION", 2);
        panel.VibrationRow = panel.Vibration.transform.parent!.sceneObject.AddComponent<CanvasGroup>();
        var close = PanelButton(card, "Close", "CLOSE", Palette.Go, 38f, () => GUIManager.instance?.CloseSettingsPanel());
        Rect(close).Place(Bottom, new Vector2(280f, 88f), new Vector2(0f, 40f));
        Register(view, PanelNameID.Settings, PanelType.Popup);
    }

    /// <summary>
    /// Lays out one caption and switch, and returns the toggle for the SettingsPanel field it
    /// belongs to. Rows count from 0 at the top.
    /// </summary>
    static Toggle SettingRow(Transform card, string caption, int row)
    {
        var line = UIBuild.Element(caption, card);
        // Rows are 88 units apart and 76 high, which leaves 12 between them: row 0 sits at -124,
        // row 1 at -212 and row 2 at -300.
        line.Place(Top, new Vector2(420f, 76f), new Vector2(0f, -124f - row * 88f));
        var label = UIBuild.Text(caption + "Label", line.transform, caption, 36f, TextAnchor.MiddleLeft);
        // Ends the label 130 units short of the row's right edge, where the 116-unit switch
        // stands, leaving a gap of 14. Widening the switch means raising this inset too.
        Holder(label).offsetMax = new Vector2(-130f, 0f);
        var toggle = UIBuild.Switch(caption + "Switch", line.transform, Palette.Go);
        Rect(toggle).Place(new Vector2(1f, 0.5f), new Vector2(116f, 60f), Vector2.Zero);
        return toggle;
    }

    static void BuildPause(Transform gui)
    {
        var view = View(gui, "Pause");
        UIBuild.Box("Backdrop", view.transform, Palette.Dim);
        var card = Card(view.transform, "PAUSED", new Vector2(480f, 620f));
        var resume = PanelButton(card, "Resume", "RESUME", Palette.Go, 40f, GamePause.Resume);
        resume.startsFocused = true;
        Rect(resume).Place(Top, new Vector2(340f, 88f), new Vector2(0f, -128f));
        var restart = PanelButton(card, "Restart", "RESTART", Palette.Warm, 40f, () =>
        {
            GamePause.Release();
            GameManager.instance.RestartLevel();
        });
        Rect(restart).Place(Top, new Vector2(340f, 88f), new Vector2(0f, -238f));
        var settings = PanelButton(card, "Settings", "SETTINGS", Palette.Calm, 36f, () => GUIManager.instance?.OpenSettingsPanel());
        Rect(settings).Place(Top, new Vector2(340f, 88f), new Vector2(0f, -348f));
        var menu = PanelButton(card, "Menu", "MENU", Palette.Calm, 40f, LeaveToMenu);
        Rect(menu).Place(Top, new Vector2(340f, 88f), new Vector2(0f, -458f));
        // The back key on the pause pop-up is the resume button.
        Register(view, PanelNameID.Pause, PanelType.Popup).onBack = GamePause.Resume;
    }

    static void LeaveToMenu()
    {
        GamePause.Release();
        GameManager.instance.LeaveLevel();
    }

    static void BuildWin(Transform gui)
    {
        var view = View(gui, "Win");
        var panel = view.sceneObject.AddComponent<GameOverPanel>();
        panel.AwardsGems = true;
        var backing = Backing(view.transform, new Vector2(640f, 178f), -14f);
        var title = UIBuild.Text("Title", backing, "WELL DONE!", 68f);
        Holder(title).Place(Top, new Vector2(620f, 84f), new Vector2(0f, -6f));
        var note = UIBuild.Text("Note", backing, "The rain stayed in.", 26f);
        Holder(note).Place(Top, new Vector2(620f, 38f), new Vector2(0f, -84f));
        // One line under it: what was caught, then the gems that earned, three icons lit one per gem and the count.
        panel.CaughtText = UIBuild.Text("Caught", backing, "", 28f, TextAnchor.MiddleRight);
        Holder(panel.CaughtText).Place(Top, new Vector2(300f, 44f), new Vector2(-162f, -124f));
        panel.GemIcons = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var gem = UIBuild.Box("GemIcon" + i, backing, Palette.Gem, 13f);
            gem.raycastTarget = false;
            gem.rectTransform.Place(Top, new Vector2(26f, 26f), new Vector2(27f + i * 34f, -133f));
            panel.GemIcons[i] = gem;
        }
        panel.GemsText = UIBuild.Text("GemsText", backing, "", 28f, TextAnchor.MiddleLeft);
        Holder(panel.GemsText).Place(Top, new Vector2(150f, 44f), new Vector2(197f, -124f));
        var next = PanelButton(view.transform, "Next", "NEXT", Palette.Go, 56f, WinNext);
        next.startsFocused = true;
        Rect(next).Place(Bottom, new Vector2(340f, 112f), new Vector2(0f, 90f));
        // Back from the end of a level leads to the menu, not to the finished level's in-game panel.
        var registered = Register(view, PanelNameID.GameoverWin, PanelType.Screen);
        registered.PreShowEvent += panel.OnShow;
        registered.onBack = () => GameManager.instance.LeaveLevel();
    }

    // The campaign goes on to its next level; a level of the player's own has none, so back it goes to where it came from.
    static void WinNext()
    {
        var manager = GameManager.instance;
        if (manager.customLevel != null) manager.LeaveLevel();
        else manager.StartLevel();
    }

    static void BuildLose(Transform gui)
    {
        var view = View(gui, "Lose");
        var panel = view.sceneObject.AddComponent<GameOverPanel>();
        var backing = Backing(view.transform, new Vector2(660f, 178f), -14f);
        var title = UIBuild.Text("Title", backing, "NOT ENOUGH WATER", 56f);
        title.wrap = false;
        Holder(title).Place(Top, new Vector2(640f, 76f), new Vector2(0f, -8f));
        var note = UIBuild.Text("Note", backing, "Build higher walls and try again.", 26f);
        Holder(note).Place(Top, new Vector2(640f, 38f), new Vector2(0f, -84f));
        panel.CaughtText = UIBuild.Text("Caught", backing, "", 28f);
        Holder(panel.CaughtText).Place(Top, new Vector2(640f, 44f), new Vector2(0f, -124f));
        // Side by side along the bottom edge, below the plot rather than over it.
        var retry = PanelButton(view.transform, "Retry", "RETRY", Palette.Warm, 48f, () => GameManager.instance.RestartLevel());
        Rect(retry).Place(Bottom, new Vector2(300f, 96f), new Vector2(-140f, 28f));
        retry.startsFocused = true;
        var menu = PanelButton(view.transform, "Menu", "MENU", Palette.Calm, 34f, () => GameManager.instance.LeaveLevel());
        Rect(menu).Place(Bottom, new Vector2(220f, 80f), new Vector2(170f, 36f));
        var registered = Register(view, PanelNameID.GameoverLose, PanelType.Screen);
        registered.PreShowEvent += panel.OnShow;
        registered.onBack = () => GameManager.instance.LeaveLevel();
    }

    /// <summary>A translucent rounded backing along the top of the screen, for texts that would otherwise lie over the plot.</summary>
    static Transform Backing(Transform parent, Vector2 size, float fromTop)
    {
        var backing = UIBuild.Box("Backing", parent, Palette.Backing, 36f);
        backing.raycastTarget = false;
        backing.rectTransform.Place(Top, size, new Vector2(0f, fromTop));
        return backing.transform;
    }

    static void BuildGameplay(Transform gui)
    {
        var view = View(gui, "Gameplay");
        var controller = GameplayView.Build(view);
        var panel = Register(view, PanelNameID.Gameplay, PanelType.Screen);
        panel.PreShowEvent += controller.OnShow;
        // Back in play pauses it; the pause pop-up is then on top.
        panel.onBack = GamePause.Pause;
    }

    /// <summary>A rounded card in the middle of the screen with a title along its top.</summary>
    internal static Transform Card(Transform parent, string title, Vector2 size)
    {
        var card = UIBuild.Box("Card", parent, Palette.Card, 40f);
        card.rectTransform.Place(Centre, size, Vector2.Zero);
        var heading = UIBuild.Text("Heading", card.transform, title, 50f);
        Holder(heading).Place(Top, new Vector2(size.X - 40f, 80f), new Vector2(0f, -24f));
        return card.transform;
    }

    internal static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>The element that holds a shadowed label and its shadow.</summary>
    internal static RectTransform Holder(Label label) => label.transform.parent!.sceneObject.GetComponent<RectTransform>()!;
}
