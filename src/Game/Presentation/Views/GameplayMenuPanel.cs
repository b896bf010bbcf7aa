namespace Raincatch.Game;

/// <summary>
/// The in-game panel's controller: the level number, the water bar, the countdown to the next rain
/// (or what the rain waits for), one marker per finished rain beside a "RAIN 1 OF 2" count, two
/// clouds drifting towards their rain positions, and horizontal swipes on the empty screen turned
/// into camera rotation. After each rain's check the bar settles on the water that check counted
/// and says how much that was, until the next rain begins.
/// </summary>
public sealed class GameplayMenuPanel : SingletonBehaviour<GameplayMenuPanel>
{
    const float BarSpeed = 0.2f;
    const float BarSpeedInRain = 0.07f;
    // Fast enough that the bar reaches what a check counted within a moment of it, slow enough to be seen moving.
    const float BarSpeedToCheck = 1.5f;
    const float CloudStepPerFrame = 1f;

    /// <summary>Shows "LEVEL {0}".</summary>
    public Label? LevelText;

    /// <summary>The add-water button's image, red while extra water pours.</summary>
    public Image? Image;

    /// <summary>Pours extra water while active; switched by the add-water button.</summary>
    public SceneObject? AddWaterGO;

    /// <summary>Water progress, filled 0 to 1.</summary>
    public Image? WaterProgressBar;

    /// <summary>Whole seconds to the next rain; empty while no countdown runs.</summary>
    public Label? TimerText;

    /// <summary>The countdown's words: "RAIN IN" before the seconds, or what the rain waits for instead of them.</summary>
    public Label? RainInText;

    /// <summary>In the bar: what the last check counted against the target ("CAUGHT 3.3 OF 6").</summary>
    public Label? CaughtText;

    /// <summary>Beside the rain markers: "RAIN 1 OF 2", the rain under way or next to come.</summary>
    public Label? RainCountText;

    /// <summary>One empty drop per rain of the level, under the markers.</summary>
    public SceneObject[] RainSlots = [];

    public Transform[] Clouds = [];
    public Vector3[] CloudDefaultPos = [];
    public Vector3[] CloudRainPos = [];

    /// <summary>One marker per rain, shown as rains finish.</summary>
    public SceneObject[] RainXs = [];

    // Nothing sets it; it is there to hold the clouds still from the editor.
    readonly bool _cloudsAnimActive = false;
    Vector2 _lastPointerPos;
    int _rains;
    int shownSeconds = int.MinValue;
    LevelManagerBase? shownLevel;
    int checksSeen;
    bool showingCheck;

    /// <summary>
    /// Called each time the panel is shown: for a level it has not shown yet, the level number, an
    /// empty bar and no rain markers; coming back to the same level (after a pause) keeps them.
    /// </summary>
    public void OnShow()
    {
        if (LevelText != null) LevelText.text = LevelTitle(GameManager.instance);
        var level = GameManager.instance.currentLevel;
        if (level != null && level == shownLevel) return;
        shownLevel = level;
        checksSeen = 0;
        showingCheck = false;
        if (CaughtText != null) CaughtText.text = "";
        if (WaterProgressBar != null) WaterProgressBar.fillAmount = 0f;
        _rains = 0;
        foreach (var marker in RainXs) marker?.SetActive(false);
    }

    // A level of the player's own shows its name in place of a campaign number.
    static string LevelTitle(GameManager game) => game.customLevel switch
    {
        null => string.Format("LEVEL {0}", game.Progress.Level + 1),
        { Name.Length: > 0 } custom => custom.Name.ToUpperInvariant(),
        _ => "YOUR LEVEL",
    };

    /// <summary>A rain has ended: the next marker shows. Rains beyond the markers show nothing more.</summary>
    public void OnRain()
    {
        if (_rains < RainXs.Length) RainXs[_rains]?.SetActive(true);
        _rains++;
    }

    /// <summary>A drag on the swipe area: turns the camera by the horizontal pixels moved since the previous drag event.</summary>
    public void InputMove(PointerEventData eventData)
    {
        if (DragAndDrop.instance.MovingBlock) return;
        if (_lastPointerPos.LengthSquared() < 1e-10f) _lastPointerPos = eventData.pressPosition;
        CameraManager.instance.RotateCamera(eventData.position.X - _lastPointerPos.X);
        _lastPointerPos = eventData.position;
    }

    /// <summary>The swipe has let go: the view settles on the nearest quarter turn.</summary>
    public void PointerUp(PointerEventData eventData)
    {
        _lastPointerPos = Vector2.Zero;
        CameraManager.instance.SettleOnQuarterTurn();
    }

    public void AddWaterClick()
    {
        if (AddWaterGO == null) return;
        AddWaterGO.SetActive(!AddWaterGO.activeSelf);
        if (Image != null) Image.color = AddWaterGO.activeSelf ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
    }

    protected override void Update()
    {
        var state = GameManager.instance.GameState;
        // The check that ends a level still settles the bar, while the panel shows before the end screen.
        if (state is GameState.GameOverWin or GameState.GameOverLose && GameManager.instance.currentLevel is { } ended)
        {
            FollowChecks(ended);
            MoveBar(ended);
        }
        if (state != GameState.Gameplay) return;
        var level = LevelManagerBase.instance;
        FollowChecks(level);
        MoveBar(level);
        ShowCountdown(level);
        ShowRains(level);
        if (!_cloudsAnimActive) MoveClouds(Math.Clamp(1f - level.TimeToNextRainNormalized(), 0f, 1f));
        TurnWithKeys();
    }

    // A new check holds the bar and its caption until the next rain's first drops.
    void FollowChecks(LevelManagerBase level)
    {
        if (level.Checks != checksSeen)
        {
            checksSeen = level.Checks;
            showingCheck = true;
            if (CaughtText != null) CaughtText.text = $"CAUGHT {FormatWater(level.CheckedWater)} OF {FormatWater(level.WaterNeeded)}";
        }
        else if (showingCheck && level.IsRainFalling)
        {
            showingCheck = false;
            if (CaughtText != null) CaughtText.text = "";
        }
    }

    /// <summary>Water as the panels write it: one decimal, none when it is whole ("3.3", "6").</summary>
    public static string FormatWater(float water) =>
        MathF.Round(water, 1).ToString(MathF.Round(water, 1) % 1f == 0f ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture);

    void MoveBar(LevelManagerBase level)
    {
        if (WaterProgressBar == null) return;
        float target = showingCheck ? level.CheckedWater / level.WaterNeeded : level.WaterProgress;
        float speed = showingCheck ? BarSpeedToCheck : level.CanUpdateBar ? BarSpeed : BarSpeedInRain;
        WaterProgressBar.fillAmount = Mathf.MoveTowards(WaterProgressBar.fillAmount, target, Time.deltaTime * speed);
    }

    // The labels change only when what they say does, so they are not laid out every frame.
    void ShowCountdown(LevelManagerBase level)
    {
        string words;
        int seconds = -1;
        if (level.IsRainFalling) words = "RAINING";
        else if (level.WaitsForPlayer) words = "PLACE THE BLOCKS";
        else if (level.Rains >= level.RainCount) words = "";
        else
        {
            words = "RAIN IN";
            // A level whose clock has not started yet reports an endless wait; it shows as no wait.
            float wait = level.TimeToNextRain();
            seconds = float.IsFinite(wait) ? Math.Max(0, (int)MathF.Round(wait, MidpointRounding.ToEven)) : 0;
        }
        if (RainInText != null && RainInText.text != words) RainInText.text = words;
        if (TimerText != null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            TimerText.text = seconds >= 0 ? seconds.ToString() : "";
        }
    }

    void ShowRains(LevelManagerBase level)
    {
        int count = Math.Min(level.RainCount, RainSlots.Length);
        for (int i = 0; i < RainSlots.Length; i++)
            if (RainSlots[i] is { } slot && slot.activeSelf != i < count) slot.SetActive(i < count);
        if (RainCountText == null) return;
        // The rain under way, or the one to come; a rain that has ended but still pours is still the one under way.
        int current = Math.Clamp(level.IsRainFalling && !level.IsRaining ? level.Rains : level.Rains + 1, 1, Math.Max(1, level.RainCount));
        string text = level.RainCount > 0 ? $"RAIN {current} OF {level.RainCount}" : "";
        if (RainCountText.text != text) RainCountText.text = text;
    }

    // Each press of E or Q or of a pad's shoulder, however short, turns the view a quarter turn; the right
    // stick turns it freely, as a swipe does, and once let go it settles on the nearest quarter turn. A block
    // the keys or the pad hold stays over its cell.
    void TurnWithKeys()
    {
        if (GamePause.isPaused) return;
        if (Input.GetKeyDown(KeyCode.E) || Gamepad.GetButtonDown(GamepadButton.RightShoulder)) CameraManager.instance.TurnQuarter(1);
        if (Input.GetKeyDown(KeyCode.Q) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder)) CameraManager.instance.TurnQuarter(-1);
        CameraManager.instance.TurnWithStick(Gamepad.GetAxis(GamepadAxis.RightX));
    }

    void MoveClouds(float t)
    {
        for (int i = 0; i < 2 && i < Clouds.Length; i++)
        {
            var target = CloudDefaultPos[i] + (CloudRainPos[i] - CloudDefaultPos[i]) * t;
            var position = Clouds[i].localPosition;
            var step = target - position;
            float length = step.Length();
            Clouds[i].localPosition = length <= CloudStepPerFrame ? target : position + step / length * CloudStepPerFrame;
        }
    }
}
