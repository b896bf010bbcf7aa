/*
 * Plays the tutorial from scripts and checks the reports: two tests play through to a win, and one
 * stops at chosen frames to see what the hints show at that moment. A report describes the state
 * its run ended in, so looking at the middle of a play means running it again with fewer frames.
 */
using System.Text.Json;

namespace Raincatch.App.Tests;

public sealed class TutorialPlayThroughTests
{
    [Fact]
    public void Following_the_tutorials_hints_wins_it_and_Next_leads_to_the_second_level_which_is_won_too()
    {
        var report = PlayThrough.Play("tutorial-then-level2.txt", 4800);

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        // Two wins: the tutorial (level 0) and the level after it.
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        Assert.Equal(["GameoverWin"], PlayThrough.Panels(report));
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.95f);
        // Single also fails if the win panel reports any control besides Next.
        var next = Assert.Single(report.GetProperty("controls").EnumerateArray());
        Assert.Equal("NEXT", next.GetProperty("label").GetString());
    }

    [Fact]
    public void The_tutorial_is_won_from_the_keyboard_alone_with_a_turned_view_and_a_missed_drop()
    {
        var report = PlayThrough.Play("tutorial-keyboard.txt", 2400, "--level", "1", "--until-over");

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        // The missed drop counts too: one block missed and two on the spots make three.
        Assert.Equal(3, report.GetProperty("cubesPlaced").GetInt32());
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.9f);
    }

    [Fact]
    public void The_place_hint_points_beside_its_spot_stays_until_both_are_covered_and_a_missed_drop_is_told()
    {
        // Starts a new run from the beginning each time; fixed time steps and the same seed let
        // the shorter runs stand for moments of one play.
        JsonElement At(int frames) => PlayThrough.Play("tutorial-keyboard.txt", frames, "--level", "1");
        // The place hint in the keys' words: before the block is picked up, and while it is held.
        string[] placeHint = ["PRESS SPACE TO PICK UP THE BLOCK", "ARROWS TO A YELLOW SPOT, THEN SPACE"];
        const string missed = "MISSED: DROP IT ON A YELLOW SPOT";

        // Two seconds after the turn the hint's fingertip rests at the end of its glide: beside the first open spot, clear of its tile.
        var hinted = At(240);
        Assert.Contains(Texts(hinted), placeHint.Contains);
        var hand = Assert.Single(hinted.GetProperty("hintHands").EnumerateArray()).EnumerateArray().Select(n => n.GetSingle()).ToArray();
        var spot = hinted.GetProperty("targets")[0].GetProperty("screen").EnumerateArray().Select(n => n.GetSingle()).ToArray();
        // Distance from the middle of the hand's box to the spot: a hand of [100, 50, 10, 10] has
        // its middle at (105, 55), so a spot at (120, 55) is 15 away, or 1.5 hand widths, within
        // the range below.
        float apart = MathF.Sqrt(MathF.Pow(hand[0] + hand[2] / 2f - spot[0], 2f) + MathF.Pow(hand[1] + hand[3] / 2f - spot[1], 2f));
        Assert.InRange(apart / hand[2], 1.1f, 2.5f);

        var afterMiss = At(625);
        Assert.Equal(1, afterMiss.GetProperty("cubesPlaced").GetInt32());
        Assert.Contains(missed, Texts(afterMiss));

        var oneCovered = At(730);
        Assert.Equal([true, false], oneCovered.GetProperty("targets").EnumerateArray().Select(t => t.GetProperty("covered").GetBoolean()));
        Assert.Contains(Texts(oneCovered), placeHint.Contains);

        var bothCovered = At(830);
        Assert.DoesNotContain(Texts(bothCovered), placeHint.Contains);
        Assert.Empty(bothCovered.GetProperty("hintHands").EnumerateArray());
    }

    static string[] Texts(JsonElement report) => report.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("string").GetString()!).ToArray();
}
