/*
 * Pins down the arithmetic of a progress record at its limits: gems, the level numbers shown to
 * the player, and the quit date worked out from a number of minutes. Each test builds a record
 * with one field set, calls or reads one thing and compares the result, with no file or scene
 * involved.
 */
namespace Raincatch.Game.Tests;

public class PlayerProgressTests
{
    /// <summary>
    /// Only the lower end is limited: 3 - 10 stops at 0, while spending -4 from 0 adds and leaves
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(0, -4, 4)]
    public void Spending_gems_never_goes_below_zero(int owned, int spent, int left)
    {
        var progress = new PlayerProgress { gems = owned };
        progress.SpendGems(spent);
        Assert.Equal(left, progress.gems);
    }

    /// <summary>
    /// Unlike spending, adding a negative amount may take the total below zero: 3 + -5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 8)]
    [InlineData(3, -5, -2)]
    public void Adding_gems_has_no_limit(int owned, int added, int total)
    {
        var progress = new PlayerProgress { gems = owned };
        progress.AddGems(added);
        Assert.Equal(total, progress.gems);
    }

    /// <summary>
    /// Level 4 is shown as 5 and the next as 6. At int.MaxValue a plain + 1 would wrap round to a
    /// negative number, so both must stay at the largest.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 6)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Level_numbers_shown_to_the_player_count_from_one_and_stop_at_the_largest(int level, int shown, int next)
    {
        var progress = new PlayerProgress { Level = level };
        Assert.Equal((shown, next), (progress.GUILevel, progress.NextGUILevel));
    }

    /// <summary>
    /// 90.5 minutes is 1:30:30 on the first day of year one. Negative and NaN times fall back to
    /// tick zero, and a time too large for a DateTime becomes DateTime.MaxValue instead of
    /// throwing.
    /// </summary>
    public static TheoryData<double, DateTime> QuitTimes => new()
    {
        { 0, new DateTime(0) },
        { 90.5, new DateTime(1, 1, 1, 1, 30, 30) },
        { new DateTime(2025, 3, 14, 15, 9, 0).Ticks / TimeSpan.TicksPerMinute, new DateTime(2025, 3, 14, 15, 9, 0) },
        { -5, new DateTime(0) },
        { double.NaN, new DateTime(0) },
        { 1e300, DateTime.MaxValue },
    };

    [Theory]
    [MemberData(nameof(QuitTimes))]
    public void Quit_date_is_quit_time_in_minutes_since_year_one(double appQuitTime, DateTime expected)
    {
        var progress = new PlayerProgress { appQuitTime = appQuitTime };
        // The date is derived from appQuitTime by this call, so the time has to be set first.
        progress.FillData();
        Assert.Equal(expected, progress.appQuitDateTime);
    }
}
