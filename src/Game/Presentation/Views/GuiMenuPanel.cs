namespace Raincatch.Game;

/// <summary>The menu panel's controller: shows the player's gem count when the menu is first enabled.</summary>
public sealed class GuiMenuPanel : Behaviour
{
    public Label? GemsCount;

    bool shown;

    protected override void OnEnable()
    {
        if (shown || GemsCount == null) return;
        shown = true;
        GemsCount.text = GameManager.instance.Progress.gems.ToString();
    }
}
