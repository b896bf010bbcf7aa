namespace Raincatch.Game;

/// <summary>
/// The level editor on the plot and camera of play: taps and strokes of the pointer (or the arrow
/// keys, W A S D or the pad, and space, return or the pad's south button, while the focus rests on
/// the plot) paint the cells with the chosen tool; the panel's buttons pick the tool, the
/// plot's size, the blocks, the rains and the name, undo and redo (also Ctrl+Z, Ctrl+Y and
/// Ctrl+Shift+Z), lower the target, and start a test play that comes back here once it is won or
/// lost. Q and E turn the view as in play. It sits on the panel's holder, which stays active while
/// a test play hides the view, so it hears how the play ends; the panel's back step is its <see cref="Back"/>.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    const float RayReach = 100f;
    const int GroundLayers = 1 << Layers.DEFAULT_INT;
    const int ToolKeys = 6;
    static readonly Color cursorColor = new(0.98f, 0.93f, 0.62f);

    /// <summary>The screen, once built.</summary>
    public static EditorScreen? instance
    {
        get => RunSlot<EditorScreen>.value;
        set => RunSlot<EditorScreen>.value = value;
    }

    public SceneObject? view;
    public Label? nameText;
    public Label? sizeText;
    public Label? targetText;
    public Label? messageText;
    public Label? cellText;
    public Button? lowerTarget;
    public Button? share;
    public readonly Dictionary<EditorTool, Button> toolButtons = [];
    public readonly Dictionary<string, Button> blockButtons = [];
    public Button? anyBlock;
    public Label[] rainTexts = [];
    public SceneObject[] rainRows = [];

    LevelEditor? editor;
    SceneObject? preview;
    SceneObject? marker;
    int shownRevision = -1;
    bool stroking;
    bool testing;
    // Counts test plays, so the return due after one cannot end the next.
    int testPlays;
    string? typedName;

    /// <summary>The level being made, while the editor is open or testing it.</summary>
    public LevelEditor? current => editor;

    /// <summary>The code the last share gave, or none.</summary>
    public string? sharedCode { get; private set; }

    /// <summary>What the message line says.</summary>
    public string message => messageText?.text ?? "";

    /// <summary>Whether the editor's screen is up (not hidden by a test play).</summary>
    public bool isOpen => view is { activeInHierarchy: true } && editor is not null && !testing;

    /// <summary>Whether the name is being typed.</summary>
    public bool typing => typedName is not null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStateChange);

    protected override void OnDisable() => Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStateChange);

    /// <summary>Opens the editor on a copy of <paramref name="level"/>, saved to <paramref name="path"/> (a new file when none).</summary>
    public void Open(LevelData level, string? path)
    {
        editor = new LevelEditor(level, path, EditorConfiguration.instance);
        sharedCode = null;
        typedName = null;
        GameManager.instance.DestroyCurrentLevel();
        Show(path is null ? "A new level: paint the ground and the walls, then test it." : $"Editing {Path.GetFileName(path)}.");
    }

    public void SelectTool(EditorTool tool)
    {
        if (editor is null) return;
        editor.tool = tool;
        Refresh();
    }

    public void Resize(int width, int depth)
    {
        if (editor is null) return;
        editor.Resize(editor.level.Width + width, editor.level.Depth + depth);
        Frame();
    }

    public void ToggleBlock(string name) => editor?.ToggleBlock(name);

    public void AnyBlock() => editor?.AnyBlock();

    public void AddRain() => editor?.AddRain();

    public void RemoveRain() => editor?.RemoveRain();

    public void MoveRain(int index, int steps) => editor?.MoveRain(index, steps);

    public void LowerTarget() => editor?.LowerTarget();

    public void Undo() => editor?.Undo();

    public void Redo() => editor?.Redo();

    /// <summary>Starts or ends typing the name: letters, digits, space and backspace; return ends it too.</summary>
    public void ToggleName()
    {
        if (editor is null) return;
        if (typedName is null) typedName = editor.level.Name;
        else EndTyping();
        Refresh();
    }

    /// <summary>Plays the level as the campaign plays its levels; won or lost, the editor comes back.</summary>
    public void Test()
    {
        if (editor is null) return;
        EndTyping();
        if (LevelRules.Problem(editor.level) is { } problem)
        {
            Say($"It cannot be played yet: {problem}.");
            return;
        }
        ClearWorld();
        testing = true;
        testPlays++;
        var game = GameManager.instance;
        game.customLevelExit = ReturnFromTest;
        game.StartCustomLevel(editor.TestLevel());
    }

    /// <summary>Writes the level to its file (a new one the first time); the file that was there stays whole if writing fails.</summary>
    public bool Save()
    {
        if (editor is null) return false;
        EndTyping();
        try
        {
            var file = OwnLevels.Save(editor.level, editor.path);
            editor.Saved(file.path);
            Say($"Saved as {file.fileName}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The level cannot be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Saves the level and puts its code on the clipboard; only a level its author has won may be shared.</summary>
    public void Share()
    {
        if (editor is null) return;
        if (!editor.canShare)
        {
            Say("Win a test play first: then the level can be shared.");
            return;
        }
        if (!Save()) return;
        try
        {
            sharedCode = LevelCode.Encode(editor.level);
        }
        catch (FormatException e)
        {
            Say($"No code for it: {e.Message}.");
            return;
        }
        Log.Info($"Share code of {editor.path}: {sharedCode}");
        Say(Clipboard.SetText(sharedCode) ? $"Code copied: {sharedCode}" : $"Code (copy it by hand): {sharedCode}");
    }

    /// <summary>Back: typing ends first; then the editor closes, keeping the level, for the player's levels.</summary>
    public void Back()
    {
        if (editor is null || testing) return;
        if (typedName is not null)
        {
            EndTyping();
            Refresh();
            return;
        }
        string note = "";
        if (editor.unsaved) note = Save() ? $"Kept {Path.GetFileName(editor.path)}." : message;
        ClearWorld();
        editor = null;
        GameManager.instance.EndCustomLevel(campaignBehind: true);
        OwnLevelsScreen.instance?.Open(note);
    }

    // A run that ends, or a phone that sends the game away, keeps what the editor holds.
    protected override void OnApplicationQuit() => KeepUnsaved();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) KeepUnsaved();
    }

    void KeepUnsaved()
    {
        EndTyping();
        if (editor is { unsaved: true }) Save();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (typedName is not null) Type();
        else ReadKeys();
        ReadPointer();
        if (editor!.revision != shownRevision) Rebuild();
        PlaceMarker();
        Refresh();
    }

    void Show(string note)
    {
        testing = false;
        // In the history, so the back key comes to the editor's own back step.
        GUISystem.instance?.OpenPanel(PanelNameID.Editor, true, true);
        Say(note);
        // The level that was there goes at the end of this frame: the plot is built after it, and framed.
        StartRoutine(AfterThisFrame(() =>
        {
            Rebuild();
            Frame();
        }));
        ShowPlinth(false);
    }

    static System.Collections.IEnumerator AfterThisFrame(Action then)
    {
        yield return WaitEndOfFrame.instance;
        then();
    }

    void OnGameStateChange(GameState state, GameState previous)
    {
        if (!testing || editor is null || state is not (GameState.GameOverWin or GameState.GameOverLose)) return;
        var level = GameManager.instance.currentLevel;
        float caught = level != null ? level.WaterProgress * level.WaterNeeded : 0f;
        bool hadTarget = editor.canShare;
        editor.RecordTestPlay(state == GameState.GameOverWin, caught);
        Say(state != GameState.GameOverWin ? $"Lost: {caught:0.00} of water stood. Build it so the rain can be caught."
            : hadTarget ? $"Won: {caught:0.00} of water stood, the target is {editor.level.WaterNeeded:0.00}."
            : $"Won: {caught:0.00} of water stood; the target is now {editor.level.WaterNeeded:0.00}. It can be shared.");
        // A loss shows its panel after a delay that nothing cancels: the editor comes back once it has.
        float delay = EditorConfiguration.instance.TestPlayReturnDelay + (state == GameState.GameOverLose ? GUIConfiguration.instance.losePanelDelay : 0f);
        int play = testPlays;
        this.Invoke(() =>
        {
            if (play == testPlays) ReturnFromTest();
        }, delay);
    }

    void ReturnFromTest()
    {
        if (!testing) return;
        string note = message;
        GamePause.Release();
        GameManager.instance.EndCustomLevel(campaignBehind: false);
        Show(note);
    }

    void ReadKeys()
    {
        var editing = editor!;
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (control && Input.GetKeyDown(KeyCode.Z)) _ = shift ? editing.Redo() : editing.Undo();
        if (control && Input.GetKeyDown(KeyCode.Y)) editing.Redo();
        if (control) return;
        // The focus on the plot leaves these to the editor; on a button the interface takes them. A step
        // goes the way it points on the screen, along the plot's axis nearest to it, as a held block's does in play.
        var screenStep = Input.navigation switch
        {
            NavigationDirection.Up => new Vector2Int(0, 1),
            NavigationDirection.Down => new Vector2Int(0, -1),
            NavigationDirection.Left => new Vector2Int(-1, 0),
            NavigationDirection.Right => new Vector2Int(1, 0),
            _ => new Vector2Int(0, 0),
        };
        var step = ScreenGrid.Step(screenStep, CameraManager.instance.ViewHeading());
        // Rows count from the back (+z), columns from the left (−x).
        if (step != Vector3.Zero) editing.MoveCursor(-(int)step.Z, (int)step.X);
        if (Input.submitPressed) editing.ApplyAt(editing.cursor.row, editing.cursor.column);
        for (int i = 0; i < ToolKeys; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) editing.tool = (EditorTool)i;
        // As in play, each press of Q or E turns the view a quarter turn, and the right stick turns it
        // freely and settles on the nearest quarter turn once let go; the shoulders step the focus off the plot here.
        if (Input.GetKeyDown(KeyCode.E)) CameraManager.instance.TurnQuarter(1);
        if (Input.GetKeyDown(KeyCode.Q)) CameraManager.instance.TurnQuarter(-1);
        CameraManager.instance.TurnWithStick(Gamepad.GetAxis(GamepadAxis.RightX));
    }

    void Type()
    {
        if (Input.GetKeyDown(KeyCode.Return))
        {
            EndTyping();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && typedName!.Length > 0) typedName = typedName[..^1];
        if (typedName!.Length >= LevelRules.MaxNameLength) return;
        if (Input.GetKeyDown(KeyCode.Space) && typedName.Length > 0) typedName += ' ';
        for (var key = KeyCode.A; key <= KeyCode.Z; key++)
            if (Input.GetKeyDown(key)) typedName += (char)('A' + (key - KeyCode.A));
        for (var key = KeyCode.Alpha0; key <= KeyCode.Alpha9; key++)
            if (Input.GetKeyDown(key)) typedName += (char)('0' + (key - KeyCode.Alpha0));
    }

    void EndTyping()
    {
        if (typedName is null || editor is null) return;
        editor.Rename(typedName);
        typedName = null;
    }

    // A press on the plot (not on the panel) starts a stroke; every cell the pointer passes while it is held gets the tool.
    void ReadPointer()
    {
        var editing = editor!;
        if (Input.GetPointerDown() && CellUnderPointer() is { } start)
        {
            stroking = true;
            editing.BeginStroke();
            editing.cursor = start;
            editing.StrokeOver(start.row, start.column);
        }
        else if (stroking && Input.GetPointer() && CellUnderPointer() is { } cell)
        {
            editing.cursor = cell;
            editing.StrokeOver(cell.row, cell.column);
        }
        if (stroking && !Input.GetPointer())
        {
            stroking = false;
            editing.EndStroke();
        }
    }

    (int row, int column)? CellUnderPointer()
    {
        var camera = Camera.main;
        if (camera == null || editor is null) return null;
        var ray = camera.ScreenPointToRay(Input.pointerPosition);
        Vector3 point;
        // Just inside what the ray hit, so a side face counts for its own cell; past the ground (a hole) the floor's level.
        if (Physics.Raycast(ray, out var hit, RayReach, GroundLayers)) point = hit.point - hit.normal * 0.05f;
        else if (ray.direction.Y < 0f) point = ray.GetPoint(-ray.origin.Y / ray.direction.Y);
        else return null;
        var level = editor.level;
        int column = (int)MathF.Round(point.X + (level.Width - 1) / 2f);
        int row = (int)MathF.Round((level.Depth - 1) / 2f - point.Z);
        return row >= 0 && column >= 0 && row < level.Depth && column < level.Width ? (row, column) : null;
    }

    void Rebuild()
    {
        if (editor is null) return;
        if (preview != null) DestroyImmediate(preview);
        var level = editor.level;
        preview = Instantiate(new Template("EditorPreview", root => LevelTemplates.BuildPreview(root, level)), Vector3.Zero, Quaternion.Identity);
        marker = Stage.AddShape("EditorCursor", Vector3.Zero, new Vector3(0.9f, 0.04f, 0.9f), Stage.SharedLit(cursorColor), preview.transform);
        shownRevision = editor.revision;
    }

    /// <summary>Where the top of a cell's middle shows on the screen, in window pixels (origin bottom-left), or none without a camera.</summary>
    public Vector2? CellOnScreen(int row, int column)
    {
        var camera = Camera.main;
        if (camera == null || editor is null) return null;
        var point = camera.WorldToScreenPoint(CellTop(editor.level, row, column));
        return new Vector2(point.X, point.Y);
    }

    static Vector3 CellTop(LevelData level, int row, int column)
    {
        float ground = level.Ground[row, column];
        float top = (float.IsNaN(ground) ? LevelTemplates.GroundBottom : ground) + level.Cubes[row, column];
        var centre = level.CellCentre(row, column);
        return new Vector3(centre.X, top, centre.Y);
    }

    void PlaceMarker()
    {
        if (marker == null || editor is null) return;
        marker.transform.localPosition = CellTop(editor.level, editor.cursor.row, editor.cursor.column) + new Vector3(0f, 0.03f, 0f);
    }

    void Frame() => CameraManager.instance.ChangeCamera();

    // The plinth the waiting block rests on means nothing while the plot is edited.
    static void ShowPlinth(bool shown) =>
        SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)?.transform.Find("Block Plinth")?.sceneObject.SetActive(shown);

    void ClearWorld()
    {
        ShowPlinth(true);
        if (preview != null) DestroyImmediate(preview);
        preview = null;
        marker = null;
        shownRevision = -1;
        stroking = false;
    }

    void Say(string text)
    {
        if (messageText != null) messageText.text = text;
    }

    // The labels and the chosen buttons follow the level; a text is set only when it changes.
    void Refresh()
    {
        if (editor is null) return;
        var level = editor.level;
        SetText(nameText, typedName is not null ? $"NAME: {typedName}_" : level.Name.Length > 0 ? $"NAME: {level.Name.ToUpperInvariant()}" : "NAME: (TAP TO TYPE)");
        SetText(sizeText, $"{level.Width} x {level.Depth}");
        SetText(targetText, editor.canShare ? $"TARGET {level.WaterNeeded:0.00}" : "NO TARGET YET");
        var (row, column) = editor.cursor;
        float ground = level.Ground[row, column];
        int walls = level.Cubes[row, column];
        SetText(cellText, $"ROW {row + 1}, COLUMN {column + 1}\n{(float.IsNaN(ground) ? "A HOLE" : $"GROUND {ground:0.##}, {walls} {(walls == 1 ? "WALL" : "WALLS")}")}");
        if (lowerTarget != null) lowerTarget.interactable = editor.canShare;
        if (share != null) share.interactable = editor.canShare;
        foreach (var (tool, button) in toolButtons) Tint(button, tool == editor.tool ? Palette.Go : Palette.Calm);
        foreach (var (name, button) in blockButtons) Tint(button, level.BlockRestrictions && level.Blocks.Contains(name) ? Palette.Go : Palette.Glass);
        if (anyBlock != null) Tint(anyBlock, level.BlockRestrictions ? Palette.Glass : Palette.Go);
        for (int i = 0; i < rainRows.Length; i++)
        {
            bool shown = i < level.RainTimes.Count;
            if (rainRows[i].activeSelf != shown) rainRows[i].SetActive(shown);
            if (shown) SetText(rainTexts[i], $"RAIN {i + 1}: {level.RainTimes[i]:0.#} S");
        }
    }

    static void SetText(Label? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    static void Tint(Button button, Color color)
    {
        if (button.targetGraphic is Image face && face.color != color) face.color = color;
    }
}
