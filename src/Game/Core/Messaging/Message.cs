/*
 * Keys of the listener table in MessengerInternal, which compares them ordinally, case included.
 */
namespace Raincatch.Game;

/// <summary>The names of the game's events.</summary>
public static class Message
{
    /// <summary>
    /// GameManager sends this with the new and previous state while its GameState still returns the
    /// old one.
    /// </summary>
    public const string PreGameStateChange = "PreGameStateChange";
    public const string PostGameStateChange = "PostGameStateChange";
    public const string OnNewBlock = "OnNewBlock";
    public const string OnWaterLevelChanged = "OnWaterLevelChanged";
    public const string GUIPanelChange = "GUIPanelChange";
    public const string OnLevelDestroyed = "OnLevelDestroyed";
}
