namespace Raincatch.Game.Tests;

/// <summary>Analytics that keep every event as a line of text.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> events = [];

    public void GameStarted(string level) => events.Add($"started {level}");

    public void GameFinished(bool won, float score) => events.Add($"finished {won} {score}");
}
