namespace Raincatch.Game;

/// <summary>
/// The first level's two hints: 1 s into play a hint to turn the view; once the player has turned
/// it more than 10°, a hint to place a block, which the first placed block hides. Leaving play
/// (a win, a loss, the menu) hides both.
/// </summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    const float FirstHintDelay = 1f;
    const float SecondHintDelay = 0.5f;
    const float TurnThreshold = 10f;

    public Transform? CameraPivot;

    /// <summary>The turn-the-view hint.</summary>
    public SceneObject? Tutorial_L0P0;

    /// <summary>The place-a-block hint.</summary>
    public SceneObject? Tutorial_L0P1;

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
            return;
        }
        // A level of the player's own is no lesson, whatever level the campaign stands at.
        var game = GameManager.instance;
        if (game.Progress.Level == 0 && game.customLevel == null) Invoke(nameof(ShowLevel0Tutorial), FirstHintDelay);
    }

    /// <summary>The player placed a block: the place-a-block hint, if it shows, goes.</summary>
    public void OnBlockSpawned()
    {
        if (Tutorial_L0P1 != null && Tutorial_L0P1.activeSelf) HideL0();
    }

    protected override void Update()
    {
        if (Tutorial_L0P0 == null || !Tutorial_L0P0.activeSelf || CameraPivot == null) return;
        // The engine reports angles in 0 to 360: a small turn to the left reads near 360 and counts too.
        if (MathF.Abs(CameraPivot.eulerAngles.Y) > TurnThreshold) ShowLevel0P1();
    }

    void ShowLevel0Tutorial() => Tutorial_L0P0?.SetActive(true);

    void ShowLevel0P1()
    {
        Tutorial_L0P0?.SetActive(false);
        Invoke(nameof(ShowPlaceHint), SecondHintDelay);
    }

    void ShowPlaceHint() => Tutorial_L0P1?.SetActive(true);

    void HideL0() => Tutorial_L0P1?.SetActive(false);
}
