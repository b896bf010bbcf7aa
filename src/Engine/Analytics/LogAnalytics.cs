namespace Raincatch.Engine;

/// <summary>Analytics that only write a line to the log; the default.</summary>
public sealed class LogAnalytics : IAnalytics
{
    public void GameStarted(string level) => Log.Info($"Analytics: game started, level {level}");

    public void GameFinished(bool won, float score) => Log.Info($"Analytics: game finished, won {won}, score {score}");
}
