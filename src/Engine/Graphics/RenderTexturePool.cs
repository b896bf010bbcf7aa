namespace Raincatch.Engine;

/// <summary>
/// Free temporary render textures by description; a texture is only ever lent for the description it
/// was made with. Textures nobody has borrowed for <see cref="IdleFramesBeforeDestroy"/> frames are
/// destroyed, so sizes and formats that went out of use (a level with another grid) do not hold
/// device memory for good.
/// </summary>
internal static class RenderTexturePool
{
    /// <summary>Frames a free texture waits for a borrower before it is destroyed.</summary>
    public const int IdleFramesBeforeDestroy = 120;

    static readonly Dictionary<RenderTextureDescriptor, List<RenderTexture>> free = new();
    static readonly Dictionary<RenderTexture, long> releasedAtFrame = new();
    static readonly List<RenderTexture> idle = new();

    // The pool's own frame clock: Time.frameCount goes back to 0 when the clocks are reset, which
    // would make every texture given back before the reset look freshly released for a long while.
    static long frames;

    static RenderTexturePool() => GLDevice.Closing += () =>
    {
        free.Clear();
        releasedAtFrame.Clear();
    };

    /// <summary>Number of textures waiting in the pool.</summary>
    public static int freeCount => releasedAtFrame.Count;

    public static RenderTexture Get(RenderTextureDescriptor descriptor)
    {
        // The most recently given back first: the one most likely still warm in the device's caches.
        if (free.TryGetValue(descriptor, out var list) && list.Count > 0)
        {
            var texture = list[^1];
            list.RemoveAt(list.Count - 1);
            releasedAtFrame.Remove(texture);
            return texture;
        }
        return new RenderTexture(descriptor) { isTemporary = true };
    }

    public static void Release(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.isTemporary) throw new ArgumentException($"{texture} did not come from the temporary pool.", nameof(texture));
        if (texture.isReleased) throw new ArgumentException($"{texture} was destroyed and cannot go back to the pool.", nameof(texture));
        if (!releasedAtFrame.TryAdd(texture, frames)) throw new ArgumentException($"{texture} was given back to the pool twice.", nameof(texture));
        // Sampling state may have been changed while lent; the next borrower expects the description.
        texture.filterMode = texture.descriptor.filterMode;
        texture.wrapMode = texture.descriptor.wrapMode;
        if (!free.TryGetValue(texture.descriptor, out var list)) free.Add(texture.descriptor, list = new List<RenderTexture>());
        list.Add(texture);
    }

    /// <summary>A temporary destroyed outright leaves the pool.</summary>
    public static void Forget(RenderTexture texture)
    {
        if (releasedAtFrame.Remove(texture)) free[texture.descriptor].Remove(texture);
    }

    /// <summary>Called once a frame: counts the frame and destroys the free textures given back more than <see cref="IdleFramesBeforeDestroy"/> frames ago.</summary>
    public static void EndFrame()
    {
        frames++;
        foreach (var (texture, released) in releasedAtFrame)
            if (frames - released > IdleFramesBeforeDestroy) idle.Add(texture);
        // Destroying a texture makes it forget itself here.
        foreach (var texture in idle) texture.Release();
        idle.Clear();
    }
}
