namespace Raincatch.Engine;

/// <summary>Which textures of the scene's depth a camera makes for materials to read while it draws (flags).</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>"_CameraDepthTexture": the depth buffer's value (0 at the near plane, 1 at the far plane) of the opaque scene.</summary>
    Depth = 1,

    /// <summary>"_CameraDepthNormalsTexture": the view-space normal (xyz) and eye depth in world units (w) of the opaque scene.</summary>
    DepthNormals = 2,

    /// <summary>Asked for by materials that want motion vectors; this engine makes none, so it gives the depth texture only.</summary>
    MotionVectors = 4,
}
