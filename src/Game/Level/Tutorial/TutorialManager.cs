namespace Raincatch.Game;

/// <summary>
/// The first level's two hints: 1 s into play a hint to turn the view; once the player has turned
/// it more than 10°, a hint to place a block, which stays until every target spot is covered. A
/// block dropped where it covers no open spot says so for a few seconds. Leaving play (a win, a
/// loss, the menu) hides them all.
/// </summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    const float FirstHintDelay = 1f;
    const float SecondHintDelay = 0.5f;
    const float TurnThreshold = 10f;
    const float MissedNoticeSeconds = 3f;

    public Transform? CameraPivot;

    /// <summary>The turn-the-view hint.</summary>
    public SceneObject? Tutorial_L0P0;

    /// <summary>The place-a-block hint.</summary>
    public SceneObject? Tutorial_L0P1;

    /// <summary>The notice that a dropped block covered no open target spot.</summary>
    public SceneObject? Tutorial_Missed;

    bool subscribed;

    protected override void Awake()
    {
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStataChange);
        subscribed = true;
    }

    // It listens from its creation on and, once disabled, no more.
    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStataChange);
    }

    public void OnGameStataChange(GameState gameState, GameState previosGameState)
    {
        if (gameState != GameState.Gameplay)
        {
            CancelInvoke();
            Tutorial_L0P0?.SetActive(false);
            Tutorial_L0P1?.SetActive(false);
            Tutorial_Missed?.SetActive(false);
            return;
        }
        // A level of the player's own is no lesson, whatever level the campaign stands at.
        var game = GameManager.instance;
        if (game.Progress.Level == 0 && game.customLevel == null) Invoke(nameof(ShowLevel0Tutorial), FirstHintDelay);
    }

    /// <summary>The player dropped a block that covers no open spot: a notice says so for a few seconds, over the caption of the hint that shows.</summary>
    public void OnBlockMissed()
    {
        if (Tutorial_Missed == null) return;
        Tutorial_Missed.SetActive(true);
        CancelInvoke(nameof(HideMissed));
        Invoke(nameof(HideMissed), MissedNoticeSeconds);
    }

    protected override void Update()
    {
        // The place-a-block hint stays until the last spot is covered, which the cubes do once they have landed.
        if (Tutorial_L0P1 != null && Tutorial_L0P1.activeSelf && SpotsCovered()) HideL0();
        if (Tutorial_L0P0 == null || !Tutorial_L0P0.activeSelf || CameraPivot == null) return;
        // The engine reports angles in 0 to 360: a small turn to the left reads near 360 and counts too.
        if (MathF.Abs(CameraPivot.eulerAngles.Y) > TurnThreshold) ShowLevel0P1();
    }

    static bool SpotsCovered() => GameManager.instance.currentLevel is TutorialLevelManager tutorial && tutorial.AreBlockOnPositions();

    void ShowLevel0Tutorial() => Tutorial_L0P0?.SetActive(true);

    void ShowLevel0P1()
    {
        Tutorial_L0P0?.SetActive(false);
        Invoke(nameof(ShowPlaceHint), SecondHintDelay);
    }

    void ShowPlaceHint()
    {
        if (!SpotsCovered()) Tutorial_L0P1?.SetActive(true);
    }

    void HideL0() => Tutorial_L0P1?.SetActive(false);

    void HideMissed() => Tutorial_Missed?.SetActive(false);
}
