namespace Raincatch.Engine;

/// <summary>What a camera puts in its target before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>A vertical gradient from <see cref="Camera.skyHorizonColor"/> at the bottom to <see cref="Camera.skyTopColor"/> at the top.</summary>
    Sky,

    /// <summary>The flat <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Only the depth buffer: the camera draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing: colour and depth stay as they are.</summary>
    Nothing,
}
