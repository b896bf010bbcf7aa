namespace Raincatch.Game;

/// <summary>
/// Frames the level: the orthographic camera hangs from a pivot that turns about the vertical axis.
/// At a level's start it sets the camera's size and the waiting block's spot from the plot's width;
/// during play it tilts and raises the camera as the construction grows; swipes turn the pivot
/// (keeping the waiting block in front of the camera), and the win screen spins the view slowly.
/// </summary>
public sealed class CameraManager : SingletonBehaviour<CameraManager>
{
    const float WinSpinCap = 10f;
    // The sizes frame the plot and the waiting block's spot in a window at least this wide for its height; a narrower one (portrait) widens the view to keep both.
    const float ReferenceAspect = 1.35f;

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

    Vector3 _previewRelativePos;
    float sizeForWidth = -1f;

    /// <summary>Takes the arrays, curves and speeds from a configuration record.</summary>
    public void Configure(CameraConfiguration config)
    {
        (Smooth, RotationSpeed, Speed1, Speed2) = (config.Smooth, config.RotationSpeed, config.Speed1, config.Speed2);
        (LevelXToCameraSize, LevelXToPreviewPos) = (config.LevelXToCameraSize, config.LevelXToPreviewPos);
        (MaxYtoCameraRotation, MaxYtoCameraPos) = (config.MaxYtoCameraRotation, config.MaxYtoCameraPos);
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
        if (CameraPivot != null) CameraPivot.rotation = Quaternion.Identity;
        int w = LevelWidth();
        if (LevelXToCameraSize.Length > 0) sizeForWidth = LevelXToCameraSize[Math.Clamp(w, 0, LevelXToCameraSize.Length - 1)];
        ApplySize();
        if (BlockPrewievPos != null && LevelXToPreviewPos.Length > 0) BlockPrewievPos.position = LevelXToPreviewPos[Math.Clamp(w, 0, LevelXToPreviewPos.Length - 1)];
    }

    /// <summary>Turns the pivot by a swipe of <paramref name="drag"/> pixels and keeps the waiting block in front of the camera.</summary>
    public void RotateCamera(float drag)
    {
        if (CameraPivot != null)
        {
            var target = Euler.ToQuaternion(0f, CameraPivot.eulerAngles.Y + RotationSpeed * drag * Time.deltaTime, 0f);
            CameraPivot.rotation = RotateTowards(CameraPivot.rotation, target, Smooth * Time.deltaTime);
        }
        if (BlockPrewievPos == null || Camera == null) return;
        BlockPrewievPos.position = Camera.transform.TransformPoint(_previewRelativePos);
        var block = LevelManagerBase.instance.CurrentBlock;
        if (block != null) block.transform.position = BlockPrewievPos.position;
    }

    public void OnGameStateChange(GameState gameState, GameState previousGameState)
    {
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
        else if (state == GameState.GameOverWin && CameraPivot != null)
        {
            var target = Euler.ToQuaternion(0f, CameraPivot.eulerAngles.Y + RotationSpeed * Time.deltaTime, 0f);
            CameraPivot.rotation = RotateTowards(CameraPivot.rotation, target, WinSpinCap * Time.deltaTime);
        }
    }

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
