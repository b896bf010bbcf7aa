namespace Raincatch.Game;

/// <summary>How the camera frames a level: sizes and preview spots by plot width, tilt and height by the highest cube, and the turning speeds.</summary>
public sealed class CameraConfiguration : Configuration
{
    static CameraConfiguration? _instance
    {
        get => RunSlot<CameraConfiguration>.value;
        set => RunSlot<CameraConfiguration>.value = value;
    }

    /// <summary>The most the pivot may turn per second while swiping, in degrees.</summary>
    public float Smooth = 360f;

    /// <summary>Swipe gain (degrees per pixel per second) and the win screen's spin (degrees per second).</summary>
    public float RotationSpeed = 8f;

    /// <summary>Orthographic half-height by the level's width (index = width in cubes), for a window at least 1.35 times as wide as high.</summary>
    public float[] LevelXToCameraSize = [];

    /// <summary>World position of the waiting block's spot by the level's width.</summary>
    public Vector3[] LevelXToPreviewPos = [];

    /// <summary>Camera tilt (local X angle, degrees) by the highest cube's height.</summary>
    public Curve MaxYtoCameraRotation = new();

    /// <summary>Camera height above the pivot by the highest cube's height.</summary>
    public Curve MaxYtoCameraPos = new();

    /// <summary>How fast the tilt follows its curve, degrees per second.</summary>
    public float Speed1 = 10f;

    /// <summary>How fast the height follows its curve, units per second.</summary>
    public float Speed2 = 2f;

    /// <summary>Degrees per second of a key's quarter turn of the view and of a swipe settling on the nearest quarter turn.</summary>
    public float QuarterTurnSpeed = 270f;

    public static CameraConfiguration instance
    {
        get
        {
            if (_instance == null) _instance = Load<CameraConfiguration>() ?? new CameraConfiguration();
            return _instance;
        }
        set => _instance = value;
    }
}
