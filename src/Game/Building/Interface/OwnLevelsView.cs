/*
 * Builds the level list's static frame once and leaves its changing parts to an OwnLevelsScreen
 * component. Build creates that component early, because the button handlers bind to it and its
 * rows, pageText, messageText, confirm and confirmText fields are filled as the matching elements
 * are made. Row is separate from Build: it adds one level's entry under a given parent, with
 * handlers that pass that level's file back to the same screen. The view itself holds no state.
 */
namespace Raincatch.Game;

/// <summary>
/// The screen of the player's own levels: a card with a page of levels (each to play, edit, copy
/// or delete), page buttons, a line for what just happened, and new level, paste a code and back;
/// a pop-up over it asks before a level is deleted.
/// </summary>
public static class OwnLevelsView
{
    static Vector2 Top => new(0.5f, 1f);
    static Vector2 Bottom => new(0.5f, 0f);
    static Vector2 Centre => new(0.5f, 0.5f);

    public static void Build(Transform gui)
    {
        var view = GameInterface.View(gui, "OwnLevels");
        UIBuild.Box("Backdrop", view.transform, Palette.Dim);
        var card = GameInterface.Card(view.transform, "MY LEVELS", new Vector2(700f, 680f));
        // The component goes on the view's parent object, so the view must already have a parent
        // here.
        var screen = view.transform.parent!.sceneObject.AddComponent<OwnLevelsScreen>();

        var rows = UIBuild.Element("Rows", card);
        // The list starts 104 below the card's top and the page buttons reach 214 above its
        // bottom, so on a card 680 high the rows have 362 units before they run into those
        // buttons.
        rows.Place(Top, new Vector2(660f, OwnLevelsScreen.RowsPerPage * OwnLevelsScreen.RowHeight), new Vector2(0f, -104f));
        screen.rows = rows.transform;

        var previous = GameInterface.PanelButton(card, "PreviousPage", "<", Palette.Calm, 34f, () => screen.TurnPage(-1));
        GameInterface.Rect(previous).Place(Bottom, new Vector2(64f, 56f), new Vector2(-120f, 158f));
        var next = GameInterface.PanelButton(card, "NextPage", ">", Palette.Calm, 34f, () => screen.TurnPage(1));
        GameInterface.Rect(next).Place(Bottom, new Vector2(64f, 56f), new Vector2(120f, 158f));
        screen.pageText = UIBuild.Text("Page", card, "", 26f);
        screen.pageText.wrap = false;
        GameInterface.Holder(screen.pageText).Place(Bottom, new Vector2(160f, 56f), new Vector2(0f, 158f));

        screen.messageText = UIBuild.Text("Message", card, "", 22f);
        // This line fills 108 to 152 above the card's bottom, between the main buttons, which end
        // at 100, and the page buttons, which start at 158; a taller line needs those moved too.
        GameInterface.Holder(screen.messageText).Place(Bottom, new Vector2(660f, 44f), new Vector2(0f, 108f));

        var create = GameInterface.PanelButton(card, "NewLevel", "NEW LEVEL", Palette.Go, 28f, screen.New);
        create.startsFocused = true;
        GameInterface.Rect(create).Place(Bottom, new Vector2(190f, 72f), new Vector2(-230f, 28f));
        var paste = GameInterface.PanelButton(card, "PasteCode", "PASTE A CODE", Palette.Warm, 26f, screen.Paste);
        GameInterface.Rect(paste).Place(Bottom, new Vector2(220f, 72f), new Vector2(-15f, 28f));
        var back = GameInterface.PanelButton(card, "Back", "BACK", Palette.Calm, 28f, screen.Back);
        GameInterface.Rect(back).Place(Bottom, new Vector2(170f, 72f), new Vector2(225f, 28f));

        // Built after the card under the same parent, so the question is drawn over the list.
        screen.confirm = BuildConfirm(view.transform, screen);
        // The back action runs the same handler as the BACK button, so both ways out behave alike.
        GameInterface.Register(view, PanelNameID.OwnLevels, PanelType.Screen).onBack = screen.Back;
    }

    /// <summary>
    /// Sets confirmText on the screen itself, but returns the pop-up's root for the caller to
    /// store.
    /// </summary>
    static SceneObject BuildConfirm(Transform view, OwnLevelsScreen screen)
    {
        var holder = UIBuild.Element("Confirm", view);
        // A screen of its own for the focus, so keys and the pad stay on the question.
        holder.sceneObject.AddComponent<CanvasGroup>();
        UIBuild.Box("Backdrop", holder.transform, Palette.Dim);
        var card = UIBuild.Box("Card", holder.transform, Palette.Card, 40f);
        card.rectTransform.Place(Centre, new Vector2(560f, 300f), Vector2.Zero);
        screen.confirmText = UIBuild.Text("Question", card.transform, "", 34f);
        GameInterface.Holder(screen.confirmText).Place(Top, new Vector2(520f, 130f), new Vector2(0f, -30f));
        var delete = GameInterface.PanelButton(card.transform, "ConfirmDelete", "DELETE", Palette.Alarm, 32f, screen.ConfirmDelete);
        GameInterface.Rect(delete).Place(Bottom, new Vector2(200f, 80f), new Vector2(-120f, 36f));
        var keep = GameInterface.PanelButton(card.transform, "Keep", "KEEP", Palette.Go, 32f, screen.CancelDelete);
        // Focus starts on the harmless answer, so a confirm press made too soon keeps the level.
        keep.startsFocused = true;
        GameInterface.Rect(keep).Place(Bottom, new Vector2(200f, 80f), new Vector2(120f, 36f));
        // Hidden last, once built, so the view opens without the question.
        holder.sceneObject.SetActive(false);
        return holder.sceneObject;
    }

    /// <summary>One level's row: its title and what the game makes of it on the left, its buttons on the right.</summary>
    public static void Row(Transform rows, int index, OwnLevelFile file, OwnLevelsScreen screen)
    {
        var row = UIBuild.Box($"Row{index + 1}", rows, Palette.Glass, 18f);
        row.raycastTarget = false;
        // The index counts from 0 within the rows holder, not over all levels: index 2 sits two
        // row heights down. Taking 10 off the height leaves the gap between rows.
        row.rectTransform.Place(Top, new Vector2(660f, OwnLevelsScreen.RowHeight - 10f), new Vector2(0f, -index * OwnLevelsScreen.RowHeight));
        var title = UIBuild.Text("Title", row.transform, file.title.ToUpperInvariant(), 28f, TextAnchor.MiddleLeft);
        title.wrap = false;
        var titleHolder = GameInterface.Holder(title);
        titleHolder.Place(new Vector2(0f, 1f), new Vector2(300f, 40f), new Vector2(16f, -4f));
        // A null problem must mean that the level was loaded, since it is then read without a
        // check. The format drops trailing zeros: 7.50 shows as "7.5" and 7 as "7".
        string state = file.problem ?? (file.level!.AuthorWon ? $"won; target {file.level.WaterNeeded:0.##}" : "not won yet");
        var note = UIBuild.Plain("Note", row.transform, state, 18f, file.problem is null ? new Color(0.85f, 0.92f, 1f) : new Color(1f, 0.8f, 0.75f), TextAnchor.MiddleLeft);
        // A problem text gets more width because only DELETE stands beside it: the note ends at
        // 556 and the button starts at 566 of the row's 660.
        note.rectTransform.Place(new Vector2(0f, 0f), new Vector2(file.problem is null ? 300f : 540f, 30f), new Vector2(16f, 4f));
        float x = -12f;
        // Listed from right to left, the order in which they are placed, so DELETE is at the right
        // edge and PLAY is leftmost.
        var actions = file.problem is null
            ? new (string caption, Color fill, Action act)[] { ("DELETE", Palette.Alarm, () => screen.AskDelete(file)), ("COPY", Palette.Calm, () => screen.Copy(file)), ("EDIT", Palette.Warm, () => screen.Edit(file)), ("PLAY", Palette.Go, () => screen.Play(file)) }
            : [("DELETE", Palette.Alarm, () => screen.AskDelete(file))];
        foreach (var (caption, fill, act) in actions)
        {
            var button = GameInterface.PanelButton(row.transform, $"Row{index + 1} {caption}", caption, fill, 18f, act);
            GameInterface.Rect(button).Place(new Vector2(1f, 0.5f), new Vector2(82f, 52f), new Vector2(x, 2f));
            // A button's 82 plus a gap of 6, giving offsets -12, -100, -188 and -276 for four
            // buttons.
            x -= 88f;
        }
    }
}
