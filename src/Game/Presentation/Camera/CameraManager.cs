namespace Raincatch.Game;

/// <summary>
/// Frames the level: the orthographic camera hangs from a pivot that turns about the vertical axis.
/// At a level's start it sets the camera's size and the waiting block's spot from the plot's width;
/// during play it tilts and raises the camera as the construction grows; swipes turn the pivot
/// (keeping the waiting block in front of the camera), and the win screen spins the view slowly.
/// The view comes to rest only on quarter turns: a key turns it by one, and a swipe, once the
/// finger lets go, settles on the nearest.
/// </summary>
public sealed class CameraManager : SingletonBehaviour<CameraManager>
{
    const float WinSpinCap = 10f;
    // The sizes frame the plot and the waiting block's spot in a window at least this wide for its height; a narrower one (portrait) widens the view to keep both.
    const float ReferenceAspect = 1.35f;
    // The right stick at full lean turns the view as a swipe of this many pixels per frame would.
    const float StickTurnPixels = 10f;
    // The right stick turns in proportion to its lean, past a small dead zone.
    const float StickDeadZone = 0.2f;

    public Transform? BlockPrewievPos;
    public Transform? CameraPivot;
    public Camera? Camera;
    public float Smooth;
    public float RotationSpeed;
    public float[] LevelXToCameraSize = [];
    public Vector3[] LevelXToPreviewPos = [];
    public Curve MaxYtoCameraRotation = new();
    public Curve MaxYtoCameraPos = new();
    public float Speed1;
    public float Speed2;

    /// <summary>Degrees per second of a key's quarter turn and of a swipe settling on its quarter.</summary>
    public float QuarterTurnSpeed = 270f;

    Vector3 _previewRelativePos;
    // The pivot's heading a key's turn or a swipe's settling is turning it to; none while the view rests or a swipe holds it.
    float? _turnTarget;
    bool stickTurning;
    float sizeForWidth = -1f;

    /// <summary>Takes the arrays, curves and speeds from a configuration record.</summary>
    public void Configure(CameraConfiguration config)
    {
        (Smooth, RotationSpeed, Speed1, Speed2) = (config.Smooth, config.RotationSpeed, config.Speed1, config.Speed2);
        (LevelXToCameraSize, LevelXToPreviewPos) = (config.LevelXToCameraSize, config.LevelXToPreviewPos);
        (MaxYtoCameraRotation, MaxYtoCameraPos) = (config.MaxYtoCameraRotation, config.MaxYtoCameraPos);
        QuarterTurnSpeed = config.QuarterTurnSpeed;
    }

    protected override void OnEnable()
    {
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStateChange);
        if (BlockPrewievPos != null && Camera != null) _previewRelativePos = Camera.transform.InverseTransformPoint(BlockPrewievPos.position);
    }

    protected override void OnDisable() => Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStateChange);

    /// <summary>Faces the pivot forward and frames the current level's width.</summary>
    public void ChangeCamera()
    {
        _turnTarget = null;
        if (CameraPivot != null) CameraPivot.rotation = Quaternion.Identity;
        int w = LevelWidth();
        if (LevelXToCameraSize.Length > 0) sizeForWidth = LevelXToCameraSize[Math.Clamp(w, 0, LevelXToCameraSize.Length - 1)];
        ApplySize();
        if (BlockPrewievPos != null && LevelXToPreviewPos.Length > 0) BlockPrewievPos.position = LevelXToPreviewPos[Math.Clamp(w, 0, LevelXToPreviewPos.Length - 1)];
    }

    /// <summary>Turns the pivot by a swipe of <paramref name="drag"/> pixels and keeps the waiting block in front of the camera.</summary>
    public void RotateCamera(float drag)
    {
        // The finger holds the view: a key's turn or an earlier settling under way gives way to it.
        _turnTarget = null;
        if (CameraPivot != null)
        {
            var target = Euler.ToQuaternion(0f, CameraPivot.eulerAngles.Y + RotationSpeed * drag * Time.deltaTime, 0f);
            CameraPivot.rotation = RotateTowards(CameraPivot.rotation, target, Smooth * Time.deltaTime);
        }
        KeepStandInFront();
    }

    /// <summary>Turns the view a quarter turn further, clockwise seen from above for +1 (E), the other way for −1 (Q); presses add up.</summary>
    public void TurnQuarter(int direction)
    {
        if (CameraPivot == null) return;
        _turnTarget = (_turnTarget ?? NearestQuarter(CameraPivot.eulerAngles.Y)) + 90f * Math.Sign(direction);
    }

    /// <summary>The right stick turns the view freely, as a swipe does; once let go it settles on the nearest quarter turn.</summary>
    public void TurnWithStick(float stick)
    {
        if (MathF.Abs(stick) >= StickDeadZone)
        {
            stickTurning = true;
            RotateCamera(stick * StickTurnPixels);
        }
        else if (stickTurning)
        {
            stickTurning = false;
            SettleOnQuarterTurn();
        }
    }

    /// <summary>The swipe has let go: the view turns on to the quarter turn nearest to where it stands.</summary>
    public void SettleOnQuarterTurn()
    {
        if (CameraPivot != null) _turnTarget = NearestQuarter(CameraPivot.eulerAngles.Y);
    }

    /// <summary>
    /// The direction the camera looks, seen from above, in degrees from +z towards +x; while the view
    /// turns to a quarter turn, the direction it will look at the end of it, so a key pressed during
    /// the turn already goes the way the player will see.
    /// </summary>
    public float ViewHeading()
    {
        if (Camera == null) return 0f;
        var forward = Camera.transform.forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        if (_turnTarget is { } target && CameraPivot != null) heading += target - CameraPivot.eulerAngles.Y;
        return heading;
    }

    // The stand keeps its place in front of the turned camera, and a block waiting on it goes along; a held block stays where the player holds it.
    void KeepStandInFront()
    {
        if (BlockPrewievPos == null || Camera == null) return;
        var standWas = BlockPrewievPos.position;
        BlockPrewievPos.position = Camera.transform.TransformPoint(_previewRelativePos);
        var block = LevelManagerBase.instance.CurrentBlock;
        if (block != null && !DragAndDrop.instance.IsHeld(block) && Vector3.DistanceSquared(block.transform.position, standWas) < 1e-4f)
            block.transform.position = BlockPrewievPos.position;
    }

    public void OnGameStateChange(GameState gameState, GameState previousGameState)
    {
        // A turn under way finishes in play only; the win screen's spin and the next level start from where the view is.
        if (gameState != GameState.Gameplay) _turnTarget = null;
        if (gameState != GameState.PreGameplay) return;
        ChangeCamera();
        if (Camera == null) return;
        var angles = Camera.transform.localEulerAngles;
        Camera.transform.localEulerAngles = new Vector3(MaxYtoCameraRotation.Evaluate(0f), angles.Y, angles.Z);
        var position = Camera.transform.localPosition;
        Camera.transform.localPosition = new Vector3(position.X, MaxYtoCameraPos.Evaluate(0f), position.Z);
    }

    protected override void LateUpdate()
    {
        ApplySize();
        var state = GameManager.instance.GameState;
        if (state == GameState.Gameplay && Camera != null) FollowConstruction(Camera.transform, LevelManagerBase.instance.MaxY);
        if (state == GameState.GameOverWin && CameraPivot != null)
        {
            var target = Euler.ToQuaternion(0f, CameraPivot.eulerAngles.Y + RotationSpeed * Time.deltaTime, 0f);
            CameraPivot.rotation = RotateTowards(CameraPivot.rotation, target, WinSpinCap * Time.deltaTime);
        }
        // A quarter turn asked for in play or in the level editor, which turns the same view outside play.
        else TurnTowardsTarget();
    }

    void TurnTowardsTarget()
    {
        if (_turnTarget is not { } heading || CameraPivot == null) return;
        var target = Euler.ToQuaternion(0f, heading, 0f);
        CameraPivot.rotation = RotateTowards(CameraPivot.rotation, target, QuarterTurnSpeed * Time.deltaTime);
        if (CameraPivot.rotation == target) _turnTarget = null;
        KeepStandInFront();
    }

    static float NearestQuarter(float degrees) => MathF.Round(degrees / 90f) * 90f;

    // Angles move as plain numbers (no wrapping), as the engine reports them in 0 to 360.
    void FollowConstruction(Transform view, float maxY)
    {
        var angles = view.localEulerAngles;
        var wanted = new Vector3(MaxYtoCameraRotation.Evaluate(maxY), angles.Y, angles.Z);
        view.localEulerAngles = MoveTowards(angles, wanted, Speed1 * Time.deltaTime);
        var position = view.localPosition;
        view.localPosition = MoveTowards(position, new Vector3(position.X, MaxYtoCameraPos.Evaluate(maxY), position.Z), Speed2 * Time.deltaTime);
    }

    void ApplySize()
    {
        if (Camera == null || sizeForWidth <= 0f) return;
        Camera.orthographicSize = sizeForWidth * Math.Max(1f, ReferenceAspect / Camera.aspect);
    }

    static int LevelWidth() => (int)MathF.Round(LevelManagerBase.instance.LevelSize.X, MidpointRounding.ToEven);

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var step = to - from;
        float length = step.Length();
        return length <= maxStep || length == 0f ? to : from + step / length * maxStep;
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle == 0f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
