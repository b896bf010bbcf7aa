namespace Raincatch.Fluid;

/// <summary>
/// Temporary copies of up to <see cref="Count"/> render textures, so that a pass can read the
/// sources while drawing into the copies, or, inverted, read the copies while drawing into the sources.
/// </summary>
public sealed class OndoBuffer
{
    public static readonly OndoBuffer Size1 = new(1);
    public static readonly OndoBuffer Size4 = new(4);

    public readonly RenderTexture?[] SourceTextures;
    public readonly RenderTexture?[] TempTextures;

    /// <summary>The current target list: the temporaries after <see cref="Set"/>, the sources after <see cref="InvertAndSetRenderTargets"/>.</summary>
    public readonly RenderTexture[] ColorBuffers;

    public readonly int Count;

    public OndoBuffer(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 4);
        Count = count;
        SourceTextures = new RenderTexture?[count];
        TempTextures = new RenderTexture?[count];
        ColorBuffers = new RenderTexture[count];
    }

    /// <summary>Pairs <paramref name="source"/> with a temporary of its whole description and makes that temporary target <paramref name="index"/>.</summary>
    public void Set(int index, RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ReleaseTemporary(index);
        var temporary = RenderTexture.GetTemporary(source.descriptor);
        SourceTextures[index] = source;
        TempTextures[index] = temporary;
        ColorBuffers[index] = temporary;
    }

    /// <summary>Makes the temporaries the active targets, with the depth buffer of the first.</summary>
    public void SetRenderTargets() => Graphics.SetRenderTarget(ColorBuffers, TempTextures[0]);

    /// <summary>Makes the sources the active targets, with the depth buffer of the first, so the temporaries can be read.</summary>
    public void InvertAndSetRenderTargets()
    {
        for (int i = 0; i < Count; i++) ColorBuffers[i] = SourceTextures[i]!;
        Graphics.SetRenderTarget(ColorBuffers, SourceTextures[0]);
    }

    /// <summary>Hands temporary <paramref name="index"/> over to the caller, who releases it; <see cref="ReleaseAll"/> then leaves it alone.</summary>
    internal RenderTexture TakeTemporary(int index)
    {
        var temporary = TempTextures[index] ?? throw new InvalidOperationException($"Entry {index} holds no temporary.");
        TempTextures[index] = null;
        return temporary;
    }

    /// <summary>Gives every temporary back to the pool and forgets the sources.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < Count; i++)
        {
            ReleaseTemporary(i);
            SourceTextures[i] = null;
            ColorBuffers[i] = null!;
        }
    }

    void ReleaseTemporary(int index)
    {
        if (TempTextures[index] is { } temporary) RenderTexture.ReleaseTemporary(temporary);
        TempTextures[index] = null;
    }
}
