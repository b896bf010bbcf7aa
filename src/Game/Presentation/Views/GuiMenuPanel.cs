namespace Raincatch.Game;

/// <summary>The menu panel's controller: shows the player's gem count each time the menu opens, so gems won since are counted.</summary>
public sealed class GuiMenuPanel : Behaviour
{
    public Label? GemsCount;

    protected override void OnEnable()
    {
        if (GemsCount != null) GemsCount.text = GameManager.instance.Progress.gems.ToString();
    }
}
