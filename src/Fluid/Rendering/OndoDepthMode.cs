namespace Raincatch.Fluid;

/// <summary>Keeps the camera on its object making the depth textures that materials such as the underwater volume read.</summary>
public sealed class OndoDepthMode : Behaviour
{
    public DepthTextureMode mode = DepthTextureMode.None;

    /// <summary>The camera's depth-texture mode to keep.</summary>
    public DepthTextureMode Mode { get => mode; set => mode = value; }

    protected override void Update()
    {
        if (GetComponent<Camera>() is { } camera) camera.depthTextureMode = mode;
    }
}
