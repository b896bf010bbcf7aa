namespace Raincatch.Game;

/// <summary>
/// The win and lose screens' controller: when the screen opens it says what the level's last check
/// caught against the target and, on the win screen, awards the gems that catch earns (one, and one
/// more for each share of the target in <see cref="GameplayConfiguration.ExtraGemShares"/> it reached)
/// through <see cref="GameManager.OnGemCollected"/>, lighting one gem icon for each.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    /// <summary>"CAUGHT 3.3 OF 6".</summary>
    public Label? CaughtText;

    /// <summary>Whether this screen awards gems (the win screen).</summary>
    public bool AwardsGems;

    /// <summary>The gem icons, lit one per gem awarded.</summary>
    public Image[] GemIcons = [];

    /// <summary>Says "+1 GEM" or "+3 GEMS".</summary>
    public Label? GemsText;

    static readonly Color unlit = new(1f, 1f, 1f, 0.3f);

    LevelManagerBase? awardedFor;

    /// <summary>Bound to the screen's show event.</summary>
    public void OnShow()
    {
        var level = GameManager.instance.currentLevel;
        if (level == null) return;
        float caught = float.IsNaN(level.CheckedWater) ? level.WaterSampled : level.CheckedWater;
        // An editor's test play before its author's first win has no target to speak of.
        bool targetless = level.WaterNeeded <= LevelEditor.UnsetTarget;
        if (CaughtText != null)
            CaughtText.text = targetless ? $"CAUGHT {GameplayMenuPanel.FormatWater(caught)}" : $"CAUGHT {GameplayMenuPanel.FormatWater(caught)} OF {GameplayMenuPanel.FormatWater(level.WaterNeeded)}";
        // Gems are the campaign's: a level of the player's own, which they can make as easy as they like, earns none.
        if (AwardsGems && GameManager.instance.customLevel != null)
        {
            foreach (var icon in GemIcons) icon.color = unlit;
            if (GemsText != null) GemsText.text = "NO GEMS";
            return;
        }
        // A level's win is paid once, however often its screen is shown.
        if (!AwardsGems || level == awardedFor) return;
        awardedFor = level;
        int gems = GemsFor(caught / level.WaterNeeded, GameplayConfiguration.instance?.ExtraGemShares ?? []);
        for (int i = 0; i < gems; i++) GameManager.instance.OnGemCollected();
        for (int i = 0; i < GemIcons.Length; i++) GemIcons[i].color = i < gems ? Palette.Gem : unlit;
        if (GemsText != null) GemsText.text = gems == 1 ? "+1 GEM" : $"+{gems} GEMS";
    }

    /// <summary>The gems a win with this share of the target earns: one, and one more for each share in <paramref name="extraShares"/> it reached.</summary>
    public static int GemsFor(float share, IReadOnlyList<float> extraShares) => 1 + extraShares.Count(s => share >= s);
}
