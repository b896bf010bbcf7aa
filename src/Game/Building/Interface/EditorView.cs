/*
 * Builds the editor's controls once and wires each to an EditorScreen, which keeps the buttons and
 * labels that are looked up or rewritten later. Build makes the view first, then the two columns
 * and the top and bottom controls, then hands the movable ones to EditorLayout and registers the
 * panel. Controls under the "Tools" and "Sidebar" elements move with their column, while the plot
 * and the top and bottom controls hang on the view itself. Positions are in canvas units from an
 * anchor, and several are tied to constants in EditorLayout.
 */
namespace Raincatch.Game;

/// <summary>
/// The editor's panel round the plot: the tools down the left, the blocks and the rains down the
/// right, the name and the plot's size along the top, and along the bottom the cell under the
/// cursor, the target, the message line and undo, redo, test, save, share and back. In a portrait
/// window <see cref="EditorLayout"/> moves the side columns below the plot and the cell and the
/// target above it.
/// </summary>
public static class EditorView
{
    /// <summary>
    /// Array order is the order down the column.
    /// </summary>
    static readonly (EditorTool tool, string caption)[] tools =
    [
        (EditorTool.Raise, "RAISE"), (EditorTool.Lower, "LOWER"), (EditorTool.Wall, "WALL +"),
        (EditorTool.Unwall, "WALL -"), (EditorTool.Hole, "HOLE"), (EditorTool.Clear, "CLEAR"),
    ];

    /// <summary>
    /// The template strings must equal the names in BlockTemplates: they are passed to ToggleBlock
    /// and are the keys of blockButtons. The captions are only shown and used in object names.
    /// </summary>
    static readonly (string template, string caption)[] blocks =
    [
        ("Block Single", "SINGLE"), ("Block Bar2", "BAR 2"), ("Block Bar3", "BAR 3"), ("Block Bar4", "BAR 4"),
        ("Block L", "L"), ("Block T", "T"), ("Block Square", "SQUARE"), ("Block Zigzag", "ZIGZAG"),
    ];

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. Positions are offsets from them,
    /// so controls on the right edge need a negative x and those along the top a negative y to stay
    /// inside.
    /// </summary>
    static Vector2 Left => new(0f, 0.5f);
    static Vector2 Right => new(1f, 0.5f);
    static Vector2 Top => new(0.5f, 1f);
    static Vector2 Bottom => new(0.5f, 0f);

    public static void Build(Transform gui)
    {
        var view = GameInterface.View(gui, "Editor");
        // The screen component sits on the panel holder, the view's parent, which View has
        // switched off; Register switches it on at the end, when the fields below are filled.
        var screen = view.transform.parent!.sceneObject.AddComponent<EditorScreen>();
        screen.view = view.sceneObject;
        BuildPlot(view.transform);
        var layout = view.sceneObject.AddComponent<EditorLayout>();
        layout.tools = UIBuild.Element("Tools", view.transform);
        layout.sidebar = UIBuild.Element("Sidebar", view.transform);
        BuildTools(layout.tools.transform, screen);
        BuildBlocks(layout.sidebar.transform, screen);
        BuildRains(layout.sidebar.transform, screen);
        BuildTop(view.transform, screen);
        // Must run before the layout is given its cell, target and lower button, because this call
        // creates all three. EditorLayout does nothing while any of its five elements is null.
        BuildBottom(view.transform, screen);
        (layout.cell, layout.target) = (GameInterface.Holder(screen.cellText!), GameInterface.Holder(screen.targetText!));
        layout.lower = GameInterface.Rect(screen.lowerTarget!);
        GameInterface.Register(view, PanelNameID.Editor, PanelType.Screen).onBack = screen.Back;
    }

    // The middle of the screen, where the plot shows, as a control the focus can rest on: there the
    // direction keys (or the pad) move the cursor and the press uses the tool; Tab or a shoulder moves on.
    // Presses of the pointer go through it to the plot.
    static void BuildPlot(Transform view)
    {
        var area = UIBuild.Element("Plot", view);
        area.Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 380f), new Vector2(0f, 20f));
        var plot = area.sceneObject.AddComponent<Button>();
        plot.holdsKeys = true;
        plot.startsFocused = true;
    }

    /// <summary>
    /// Goes through PanelButton, so every button made here also calls the GUI manager's
    /// ButtonOnClick when pressed.
    /// </summary>
    static Button Add(Transform parent, string name, string caption, Color fill, float fontSize, Action onClick, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = GameInterface.PanelButton(parent, name, caption, fill, fontSize, onClick);
        GameInterface.Rect(button).Place(anchor, size, position);
        return button;
    }

    static Label Caption(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIBuild.Text(name, parent, text, size, alignment);
        label.wrap = false;
        // The holder is placed rather than the label, so that the label's shadow moves with it.
        GameInterface.Holder(label).Place(anchor, box, position);
        return label;
    }

    static void BuildTools(Transform view, EditorScreen screen)
    {
        Caption(view, "ToolsHeading", "TOOLS", 26f, Left, new Vector2(150f, 40f), new Vector2(20f, 250f));
        for (int i = 0; i < tools.Length; i++)
        {
            var (tool, caption) = tools[i];
            // Rows step down by 70 from 190, so the sixth is centred at -160 and, 58 high, ends
            // near -189. EditorLayout.ToolsBottom holds that edge as -190 and must follow if a
            // tool is added or a row moved.
            screen.toolButtons[tool] = Add(view, $"Tool {caption}", caption, Palette.Calm, 24f, () => screen.SelectTool(tool),
                Left, new Vector2(150f, 58f), new Vector2(20f, 190f - i * 70f));
        }
    }

    static void BuildBlocks(Transform view, EditorScreen screen)
    {
        Caption(view, "BlocksHeading", "BLOCKS", 26f, Right, new Vector2(236f, 40f), new Vector2(-20f, 290f));
        for (int i = 0; i < blocks.Length; i++)
        {
            var (template, caption) = blocks[i];
            // Two columns, filled row by row: even indexes go left at x -144, odd ones right at
            // -20. The integer division i / 2 gives the row, so index 7 lands in row 3 at y 78.
            screen.blockButtons[template] = Add(view, $"Block {caption}", caption, Palette.Glass, 18f, () => screen.ToggleBlock(template),
                Right, new Vector2(112f, 46f), new Vector2(-20f - (1 - i % 2) * 124f, 240f - i / 2 * 54f));
        }
        screen.anyBlock = Add(view, "Block ANY", "ANY BLOCK", Palette.Go, 18f, screen.AnyBlock, Right, new Vector2(236f, 46f), new Vector2(-20f, 24f));
    }

    static void BuildRains(Transform view, EditorScreen screen)
    {
        Caption(view, "RainsHeading", "RAINS", 26f, Right, new Vector2(236f, 40f), new Vector2(-20f, -30f));
        screen.rainRows = new SceneObject[LevelRules.MaxRains];
        screen.rainTexts = new Label[LevelRules.MaxRains];
        for (int i = 0; i < LevelRules.MaxRains; i++)
        {
            // The lambdas below need a copy per pass: a for loop has one shared i, which would
            // equal MaxRains by the time a button is pressed.
            int rain = i;
            var row = UIBuild.Element($"Rain{i + 1}", view);
            row.Place(Right, new Vector2(236f, 48f), new Vector2(-20f, -80f - i * 56f));
            screen.rainTexts[i] = Caption(row.transform, "RainTime", "", 20f, new Vector2(0f, 0.5f), new Vector2(130f, 48f), Vector2.Zero, TextAnchor.MiddleLeft);
            Add(row.transform, $"Rain{i + 1} Earlier", "-", Palette.Calm, 28f, () => screen.MoveRain(rain, -1), new Vector2(1f, 0.5f), new Vector2(46f, 44f), new Vector2(-52f, 0f));
            Add(row.transform, $"Rain{i + 1} Later", "+", Palette.Calm, 28f, () => screen.MoveRain(rain, 1), new Vector2(1f, 0.5f), new Vector2(46f, 44f), Vector2.Zero);
            screen.rainRows[i] = row.sceneObject;
        }
        // These two are the sidebar's lowest controls: centred at -254 and 46 high, they end at
        // -277, the value of EditorLayout.SidebarBottom. Rain rows step by 56 from -80, so a row
        // at index 3 would be centred at -248, on top of them.
        Add(view, "AddRain", "ADD RAIN", Palette.Calm, 18f, screen.AddRain, Right, new Vector2(112f, 46f), new Vector2(-144f, -254f));
        Add(view, "RemoveRain", "LESS RAIN", Palette.Calm, 18f, screen.RemoveRain, Right, new Vector2(112f, 46f), new Vector2(-20f, -254f));
    }

    static void BuildTop(Transform view, EditorScreen screen)
    {
        var name = Add(view, "Name", "", Palette.Glass, 24f, screen.ToggleName, Top, new Vector2(420f, 56f), new Vector2(0f, -18f));
        // The button's own caption is empty; this separate label, a child of the button's graphic,
        // is what the screen holds as the name's text.
        screen.nameText = Caption(name.targetGraphic!.transform, "NameText", "NAME", 24f, new Vector2(0.5f, 0.5f), new Vector2(400f, 56f), Vector2.Zero);
        // Resize takes changes in width and depth, not new sizes.
        Add(view, "Width -", "W -", Palette.Calm, 22f, () => screen.Resize(-1, 0), Top, new Vector2(70f, 48f), new Vector2(-190f, -86f));
        Add(view, "Width +", "W +", Palette.Calm, 22f, () => screen.Resize(1, 0), Top, new Vector2(70f, 48f), new Vector2(-110f, -86f));
        screen.sizeText = Caption(view, "PlotSize", "", 26f, Top, new Vector2(120f, 48f), new Vector2(0f, -86f));
        Add(view, "Depth -", "D -", Palette.Calm, 22f, () => screen.Resize(0, -1), Top, new Vector2(70f, 48f), new Vector2(110f, -86f));
        Add(view, "Depth +", "D +", Palette.Calm, 22f, () => screen.Resize(0, 1), Top, new Vector2(70f, 48f), new Vector2(190f, -86f));
    }

    static void BuildBottom(Transform view, EditorScreen screen)
    {
        // The cell under the cursor in the corner below the tools, the target in the one below the rains.
        screen.cellText = UIBuild.Text("Cell", view, "", 20f, TextAnchor.MiddleLeft);
        // EditorLayout places the cell, the target and the lower button again on its first full
        // update, with these same numbers for landscape. A change made only here would be
        // overwritten.
        GameInterface.Holder(screen.cellText).Place(Vector2.Zero, new Vector2(250f, 70f), new Vector2(20f, 90f));
        screen.targetText = Caption(view, "Target", "", 22f, Vector2.UnitX, new Vector2(250f, 30f), new Vector2(-20f, 52f), TextAnchor.MiddleRight);
        screen.lowerTarget = Add(view, "LowerTarget", "LOWER", Palette.Warm, 20f, screen.LowerTarget, Vector2.UnitX, new Vector2(110f, 40f), new Vector2(-20f, 8f));
        screen.messageText = UIBuild.Text("Message", view, "", 20f);
        GameInterface.Holder(screen.messageText).Place(Bottom, new Vector2(700f, 52f), new Vector2(0f, 84f));
        (string name, string caption, Color fill, Action act)[] row =
        [
            ("Undo", "UNDO", Palette.Calm, screen.Undo), ("Redo", "REDO", Palette.Calm, screen.Redo), ("Test", "TEST", Palette.Go, screen.Test),
            ("Save", "SAVE", Palette.Warm, () => screen.Save()), ("Share", "SHARE", Palette.Warm, screen.Share), ("Back", "BACK", Palette.Calm, screen.Back),
        ];
        for (int i = 0; i < row.Length; i++)
        {
            // The 2.5 centres six buttons: they run from x -295 to 295, 118 apart with gaps of 10.
            // Another entry needs a new middle, (count - 1) / 2, and the row already spans 698 of
            // the 720 reference units.
            var button = Add(view, $"Editor {row[i].name}", row[i].caption, row[i].fill, 22f, row[i].act, Bottom, new Vector2(108f, 60f), new Vector2((i - 2.5f) * 118f, 16f));
            // Found by its name in the row above, so renaming that entry would leave screen.share
            // unset.
            if (row[i].name == "Share") screen.share = button;
        }
    }
}
