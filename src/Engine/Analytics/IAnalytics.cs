namespace Raincatch.Engine;

/// <summary>Where the game reports that a level started and finished.</summary>
public interface IAnalytics
{
    void GameStarted(string level);

    void GameFinished(bool won, float score);
}
