namespace Raincatch.Game;

/// <summary>
/// Pausing play: the pause panel opens over the level and game time stands still (time scale 0) until
/// play resumes; the game state stays <see cref="GameState.Gameplay"/>, so the level's clock is not
/// started again on resume.
/// </summary>
public static class GamePause
{
    /// <summary>True while play is paused.</summary>
    public static bool isPaused
    {
        get => EngineContext.current.Get<State>().paused;
        private set => EngineContext.current.Get<State>().paused = value;
    }

    /// <summary>Pauses play; does nothing outside <see cref="GameState.Gameplay"/> or when already paused.</summary>
    public static void Pause()
    {
        if (isPaused || GameManager.instance.GameState != GameState.Gameplay) return;
        isPaused = true;
        Time.timeScale = 0f;
        GUIManager.instance?.OpenPausePanel();
    }

    /// <summary>Closes the pause panel and lets game time run again.</summary>
    public static void Resume()
    {
        if (!isPaused) return;
        GUIManager.instance?.ClosePausePanel();
        Release();
    }

    /// <summary>Lets game time run again without touching the panels (before a restart or the menu).</summary>
    public static void Release()
    {
        isPaused = false;
        Time.timeScale = 1f;
    }

    sealed class State
    {
        public bool paused;
    }
}
