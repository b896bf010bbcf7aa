namespace Raincatch.Game;

/// <summary>The player's progress; its public fields, in this order, are the keys of the save file.</summary>
public class PlayerProgress
{
    /// <summary>Zero-based number of the level to play next.</summary>
    public int Level;
    public int globalLevelDoneCount;
    public bool tutorialDone;
    public int gems;
    public bool musicOn = true;
    public bool sfxOn = true;
    public bool hapticOn = true;
    /// <summary>When the application was last paused or left, in minutes since 1 January of year 1 (local time).</summary>
    public double appQuitTime;
    /// <summary><see cref="appQuitTime"/> as a date; derived by <see cref="FillData"/>, never saved.</summary>
    [NonSerialized] public DateTime appQuitDateTime;
    public int finishedTutorials;
    public bool antiResurection;

    /// <summary>The level number shown to the player; it stops at the largest number rather than wrapping negative.</summary>
    public int GUILevel => SaturatingAdd(Level, 1);

    public int NextGUILevel => SaturatingAdd(Level, 2);

    static readonly double maxMinutes = DateTime.MaxValue.Ticks / TimeSpan.TicksPerMinute;

    /// <summary>Derives <see cref="appQuitDateTime"/> from <see cref="appQuitTime"/>.</summary>
    public void FillData()
    {
        // The file may hold any double; dates outside the calendar's range are pinned to its ends.
        double minutes = double.IsNaN(appQuitTime) ? 0 : appQuitTime;
        appQuitDateTime = minutes <= 0 ? new DateTime(0)
            : minutes >= maxMinutes ? DateTime.MaxValue
            : new DateTime(0).AddMinutes(minutes);
    }

    public void AddGems(int newCoins) => gems += newCoins;

    static int SaturatingAdd(int value, int more) => (int)Math.Min((long)value + more, int.MaxValue);

    /// <summary>Spends up to <paramref name="c"/> gems; the count never goes below zero.</summary>
    public void SpendGems(int c) => gems = Math.Max(0, gems - c);
}
