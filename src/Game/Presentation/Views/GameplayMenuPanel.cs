namespace Raincatch.Game;

/// <summary>
/// The in-game panel's controller: the level number, the water bar, the countdown to the next rain,
/// one marker per finished rain, two clouds drifting towards their rain positions, and horizontal
/// swipes on the empty screen turned into camera rotation.
/// </summary>
public sealed class GameplayMenuPanel : SingletonBehaviour<GameplayMenuPanel>
{
    const float BarSpeed = 0.2f;
    const float BarSpeedInRain = 0.07f;
    const float CloudStepPerFrame = 1f;
    // The right stick at full lean turns the view as a swipe of this many pixels per frame would.
    const float StickTurnPixels = 10f;
    // The right stick turns in proportion to its lean, past a small dead zone.
    const float StickDeadZone = 0.2f;

    /// <summary>Shows "LEVEL {0}".</summary>
    public Label? LevelText;

    /// <summary>The add-water button's image, red while extra water pours.</summary>
    public Image? Image;

    /// <summary>Pours extra water while active; switched by the add-water button.</summary>
    public SceneObject? AddWaterGO;

    /// <summary>Water progress, filled 0 to 1.</summary>
    public Image? WaterProgressBar;

    /// <summary>Whole seconds to the next rain.</summary>
    public Label? TimerText;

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
    bool stickTurning;

    /// <summary>Called each time the panel is shown: level number, empty bar, no rain markers.</summary>
    public void OnShow()
    {
        if (LevelText != null) LevelText.text = LevelTitle(GameManager.instance);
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
        if (GameManager.instance.GameState != GameState.Gameplay) return;
        var level = LevelManagerBase.instance;
        if (WaterProgressBar != null)
        {
            float speed = level.CanUpdateBar ? BarSpeed : BarSpeedInRain;
            WaterProgressBar.fillAmount = Mathf.MoveTowards(WaterProgressBar.fillAmount, level.WaterProgress, Time.deltaTime * speed);
        }
        // The text changes only when the whole seconds do, so the label is not laid out every frame.
        // A level whose clock has not started yet reports an endless wait; it shows as no wait.
        float wait = level.TimeToNextRain();
        int seconds = float.IsFinite(wait) ? (int)MathF.Round(wait, MidpointRounding.ToEven) : 0;
        if (TimerText != null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            TimerText.text = seconds.ToString();
        }
        if (!_cloudsAnimActive) MoveClouds(Math.Clamp(1f - level.TimeToNextRainNormalized(), 0f, 1f));
        TurnWithKeys();
    }

    // Each press of E or Q or of a pad's shoulder, however short, turns the view a quarter turn; the right
    // stick turns it freely, as a swipe does, and once let go it settles on the nearest quarter turn. A block
    // the keys or the pad hold stays over its cell.
    void TurnWithKeys()
    {
        if (GamePause.isPaused) return;
        if (Input.GetKeyDown(KeyCode.E) || Gamepad.GetButtonDown(GamepadButton.RightShoulder)) CameraManager.instance.TurnQuarter(1);
        if (Input.GetKeyDown(KeyCode.Q) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder)) CameraManager.instance.TurnQuarter(-1);
        float stick = Gamepad.GetAxis(GamepadAxis.RightX);
        if (MathF.Abs(stick) >= StickDeadZone)
        {
            stickTurning = true;
            CameraManager.instance.RotateCamera(stick * StickTurnPixels);
        }
        else if (stickTurning)
        {
            stickTurning = false;
            CameraManager.instance.SettleOnQuarterTurn();
        }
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
