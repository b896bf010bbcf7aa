using System.Text.Json;
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

public sealed class TutorialLeftAloneTests
{
    // The opening rain falls from 2 s to about 11.5 s of the run; after it the lesson waits for the spots to be covered.
    [Theory]
    [InlineData(300, "RAINING", "RAIN 1 OF 2")]
    [InlineData(1200, "PLACE THE BLOCKS", "RAIN 2 OF 2")]
    [InlineData(3700, "PLACE THE BLOCKS", "RAIN 2 OF 2")]
    public void The_countdown_says_what_the_rain_waits_for_and_no_text_shows_a_negative_number(int frames, string countdown, string rainCount)
    {
        var report = PlayThrough.Play("tutorial-left-alone.txt", frames);

        var texts = report.GetProperty("texts").EnumerateArray().ToDictionary(t => t.GetProperty("name").GetString()!, t => t.GetProperty("string").GetString()!);
        Assert.Equal(countdown, texts["RainIn"]);
        Assert.DoesNotContain("TimerText", texts.Keys);
        Assert.Equal(rainCount, texts["RainCount"]);
        Assert.All(texts.Values, text => Assert.False(Regex.IsMatch(text, @"-\s*\d"), $"\"{text}\" shows a negative number"));
        // The opening rain's water ran out through the wall's two gaps, splashing where it left.
        if (frames >= 1200) Assert.True(report.GetProperty("runOffSplashes").GetInt32() > 0);
    }
}
