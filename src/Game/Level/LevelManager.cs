using System.Collections;

namespace Raincatch.Game;

/// <summary>The normal level's controller: it starts play, runs the rain schedule and decides after each rain whether the level is won, lost or goes on.</summary>
public class LevelManager : LevelManagerBase
{
    const float WinBeforeLastRain = 0.95f;
    const float WinAfterLastRain = 0.9f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnPostGameStateChange);
    }

    // A level removed in the middle of a rain takes the rain with it: its routine ends here, and nothing
    // else would switch the particles and the water off before the next level.
    protected override void OnDisable()
    {
        Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnPostGameStateChange);
        if (!_isRaining && !_postRain) return;
        _isRaining = _postRain = false;
        var game = SceneObject.FindFirst<GameManager>();
        if (game == null) return;
        SetRainEmission(game, false);
        SetWaterSources(game, false);
        HapticsManager.instance.PlayRainVibrations(false);
    }

    void OnPostGameStateChange(GameState state, GameState previous)
    {
        if (state != GameState.Gameplay) return;
        _levelStartTime = Time.time;
        if (!CustomRains) RainTimes = GameplayConfiguration.instance?.RainTimes ?? [];
        NewBlock();
    }

    protected override void Update()
    {
        DEBUG_Sample();
        if (GameManager.instance.GameState != GameState.Gameplay || _rains >= RainTimes.Count) return;
        float t = LevelTime, start = RainTimes[_rains];
        if (_isRaining)
        {
            if (t > start + (GameplayConfiguration.instance?.RainTime ?? 0f))
            {
                _isRaining = false;
                _rains++;
                StartRoutine(Rain(on: false));
            }
        }
        else if (t > start)
        {
            _isRaining = true;
            StartRoutine(Rain(on: true));
        }
    }

    // Water pours from two seconds after the particles start until two seconds after they stop; the check comes once it has settled.
    IEnumerator Rain(bool on)
    {
        if (on)
        {
            yield return RainBegins();
            yield break;
        }
        GameplayMenuPanel.instance.OnRain();
        _postRain = true;
        yield return RainEnds();
        _postRain = false;
        yield return new WaitSeconds(RainStep);
        Messenger<float>.Broadcast(Message.OnWaterLevelChanged, WaterProgress);
        yield return new WaitSeconds(RainStep);
        CheckLevelWin();
    }

    /// <summary>Wins or loses the level after the last rain; before it, wins only on a nearly full target.</summary>
    public void CheckLevelWin()
    {
        float progress = _waterSampled / WaterNeeded;
        bool lastRainOver = _rains >= RainTimes.Count;
        RecordCheck();
        // Written for whoever calibrates a level's target: what stood at each check.
        Log.Info($"Water check after rain {_rains} of {RainTimes.Count}: {_waterSampled:0.000} stands, {progress:0.000} of the target.");
        if (!lastRainOver && progress < WinBeforeLastRain) return;
        if (CurrentBlock != null) Destroy(CurrentBlock.sceneObject);
        if (progress >= (lastRainOver ? WinAfterLastRain : WinBeforeLastRain)) GameManager.instance.OnLevelWin();
        else GameManager.instance.OnLevelLose();
    }
}
