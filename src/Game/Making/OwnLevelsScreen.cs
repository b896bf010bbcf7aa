namespace Raincatch.Game;

/// <summary>
/// The player's own levels, a page at a time: play one (leaving it comes back here), edit it, copy
/// it, delete it after asking, start a new one, or add one from a code on the clipboard. Every file
/// the game cannot use is listed with the reason and can only be deleted.
/// </summary>
public sealed class OwnLevelsScreen : Behaviour
{
    public const int RowsPerPage = 5;
    public const float RowHeight = 86f;

    /// <summary>The screen, once built.</summary>
    public static OwnLevelsScreen? instance
    {
        get => RunSlot<OwnLevelsScreen>.value;
        set => RunSlot<OwnLevelsScreen>.value = value;
    }

    public Transform? rows;
    public Label? pageText;
    public Label? messageText;
    public SceneObject? confirm;
    public Label? confirmText;

    IReadOnlyList<OwnLevelFile> files = [];
    int page;
    OwnLevelFile? pendingDelete;

    /// <summary>The files listed now, in order.</summary>
    public IReadOnlyList<OwnLevelFile> listed => files;

    /// <summary>What the message line says.</summary>
    public string message => messageText?.text ?? "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the screen over the menu, read afresh from the levels folder.</summary>
    public void Open(string note = "")
    {
        Refresh();
        Say(note);
        // In the history, so the back key comes to this screen's own back step.
        GUISystem.instance?.OpenPanel(PanelNameID.OwnLevels, true, true);
    }

    public void TurnPage(int by)
    {
        page = Math.Clamp(page + by, 0, PageCount() - 1);
        ShowPage();
    }

    public void Play(OwnLevelFile file)
    {
        if (file.level is null) return;
        var game = GameManager.instance;
        game.customLevelExit = () =>
        {
            game.EndCustomLevel(campaignBehind: true);
            Open();
        };
        game.StartCustomLevel(file.level.Clone());
    }

    public void Edit(OwnLevelFile file)
    {
        if (file.level is not null) EditorScreen.instance?.Open(file.level, file.path);
    }

    public void New() => EditorScreen.instance?.Open(LevelEditor.NewLevel(EditorConfiguration.instance), null);

    public void Copy(OwnLevelFile file) => Try($"Copied {file.title}.", () => OwnLevels.Copy(file));

    public void AskDelete(OwnLevelFile file)
    {
        pendingDelete = file;
        if (confirmText != null) confirmText.text = $"DELETE {file.title.ToUpperInvariant()}?";
        confirm?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        if (pendingDelete is not { } file) return;
        CancelDelete();
        Try($"Deleted {file.title}.", () => OwnLevels.Delete(file));
    }

    public void CancelDelete()
    {
        pendingDelete = null;
        confirm?.SetActive(false);
    }

    /// <summary>Adds the level of the code on the clipboard; a code that cannot be played is refused with the reason and nothing is saved.</summary>
    public void Paste()
    {
        string code = Clipboard.GetText();
        try
        {
            var file = OwnLevels.Import(code);
            Refresh();
            Say($"Added {file.title} from the code.");
        }
        catch (FormatException e)
        {
            Say(code.Length == 0 ? "The clipboard holds no code." : $"That code cannot be played: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The level cannot be saved: {e.Message}");
        }
    }

    /// <summary>Back: the question goes first, then the screen, for the menu.</summary>
    public void Back()
    {
        if (confirm is { activeSelf: true })
        {
            CancelDelete();
            return;
        }
        GUIManager.instance?.OpenMenuPanel();
    }

    void Try(string done, Action act)
    {
        try
        {
            act();
            Refresh();
            Say(done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"That did not work: {e.Message}");
        }
    }

    void Refresh()
    {
        files = OwnLevels.List();
        page = Math.Clamp(page, 0, PageCount() - 1);
        ShowPage();
    }

    int PageCount() => Math.Max(1, (files.Count + RowsPerPage - 1) / RowsPerPage);

    void ShowPage()
    {
        if (rows == null) return;
        for (int i = rows.childCount - 1; i >= 0; i--) DestroyImmediate(rows.GetChild(i).sceneObject);
        var shown = files.Skip(page * RowsPerPage).Take(RowsPerPage).ToArray();
        for (int i = 0; i < shown.Length; i++) OwnLevelsView.Row(rows, i, shown[i], this);
        if (pageText != null) pageText.text = files.Count == 0 ? "NO LEVELS YET" : $"{page + 1} / {PageCount()}";
    }

    void Say(string text)
    {
        if (messageText != null) messageText.text = text;
    }
}
