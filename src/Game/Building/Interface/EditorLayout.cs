namespace Raincatch.Game;

/// <summary>
/// Fits the editor's panel to the window: in landscape the tools and the blocks and rains stand
/// either side of the plot, the cell under the cursor and the target in the corners below them; in
/// portrait, where the plot takes the width, the two columns go down to stand above the bottom row
/// of buttons and the cell and the target go up under the plot's size.
/// </summary>
public sealed class EditorLayout : Behaviour
{
    // Where the columns' contents reach in landscape, measured from the middle of the window's height.
    const float ToolsBottom = -190f, SidebarBottom = -277f;
    // In portrait, their lowest controls sit this high, clear of the message line and the bottom row.
    const float PortraitBottom = 140f;

    public RectTransform? tools;
    public RectTransform? sidebar;
    public RectTransform? cell;
    public RectTransform? target;
    public RectTransform? lower;

    bool? portrait;

    protected override void Update()
    {
        bool now = Screen.height > Screen.width;
        if (now == portrait || tools == null || sidebar == null || cell == null || target == null || lower == null) return;
        portrait = now;
        float half = (GetComponentInParent<Canvas>()?.size.Y ?? GameInterface.ReferenceResolution.Y) / 2f;
        // The columns are stretched over the view; sliding one down slides every control in it.
        Slide(tools, now ? PortraitBottom - (half + ToolsBottom) : 0f);
        Slide(sidebar, now ? PortraitBottom - (half + SidebarBottom) : 0f);
        if (now)
        {
            cell.Place(new Vector2(0f, 1f), new Vector2(300f, 70f), new Vector2(20f, -140f));
            target.Place(Vector2.One, new Vector2(250f, 30f), new Vector2(-20f, -150f));
            lower.Place(Vector2.One, new Vector2(110f, 40f), new Vector2(-20f, -186f));
        }
        else
        {
            cell.Place(Vector2.Zero, new Vector2(250f, 70f), new Vector2(20f, 90f));
            target.Place(Vector2.UnitX, new Vector2(250f, 30f), new Vector2(-20f, 52f));
            lower.Place(Vector2.UnitX, new Vector2(110f, 40f), new Vector2(-20f, 8f));
        }
    }

    static void Slide(RectTransform column, float by)
    {
        column.Stretch();
        column.offsetMin = new Vector2(0f, by);
        column.offsetMax = new Vector2(0f, by);
    }
}
