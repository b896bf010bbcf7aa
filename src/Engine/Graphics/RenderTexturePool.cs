namespace Raincatch.Engine;

/// <summary>Free temporary render textures by description; a texture is only ever lent for the description it was made with.</summary>
internal static class RenderTexturePool
{
    static readonly Dictionary<RenderTextureDescriptor, Stack<RenderTexture>> free = new();
    static readonly HashSet<RenderTexture> freeSet = new();

    static RenderTexturePool() => GLDevice.Closing += () =>
    {
        free.Clear();
        freeSet.Clear();
    };

    /// <summary>Number of textures waiting in the pool.</summary>
    public static int freeCount => freeSet.Count;

    public static RenderTexture Get(RenderTextureDescriptor descriptor)
    {
        if (free.TryGetValue(descriptor, out var stack) && stack.Count > 0)
        {
            var texture = stack.Pop();
            freeSet.Remove(texture);
            return texture;
        }
        return new RenderTexture(descriptor) { isTemporary = true };
    }

    public static void Release(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.isTemporary) throw new ArgumentException($"{texture} did not come from the temporary pool.", nameof(texture));
        if (texture.isReleased) throw new ArgumentException($"{texture} was destroyed and cannot go back to the pool.", nameof(texture));
        if (!freeSet.Add(texture)) throw new ArgumentException($"{texture} was given back to the pool twice.", nameof(texture));
        // Sampling state may have been changed while lent; the next borrower expects the description.
        texture.filterMode = texture.descriptor.filterMode;
        texture.wrapMode = texture.descriptor.wrapMode;
        if (!free.TryGetValue(texture.descriptor, out var stack)) free.Add(texture.descriptor, stack = new Stack<RenderTexture>());
        stack.Push(texture);
    }

    /// <summary>A temporary destroyed outright leaves the pool.</summary>
    public static void Forget(RenderTexture texture)
    {
        if (!freeSet.Remove(texture)) return;
        var stack = free[texture.descriptor];
        free[texture.descriptor] = new Stack<RenderTexture>(stack.Where(t => t != texture).Reverse());
    }
}
