namespace Raincatch.Fluid;

// Storage formats, the temporary-pool slots of the buffers, and whole-buffer overwrites.
public sealed partial class OndoSimulation
{
    public static RenderTextureFormat GetFormatR(FloatPrecision precision) => precision switch
    {
        FloatPrecision.Half => RenderTextureFormat.R16F,
        FloatPrecision.Full => RenderTextureFormat.R32F,
        _ => RenderTextureFormat.R8,
    };

    public static RenderTextureFormat GetFormatRG(FloatPrecision precision) => precision switch
    {
        FloatPrecision.Half => RenderTextureFormat.RG16F,
        FloatPrecision.Full => RenderTextureFormat.RG32F,
        _ => RenderTextureFormat.RGBA8,
    };

    public static RenderTextureFormat GetFormatRGBA(FloatPrecision precision) => precision switch
    {
        FloatPrecision.Half => RenderTextureFormat.RGBA16F,
        FloatPrecision.Full => RenderTextureFormat.RGBA32F,
        _ => RenderTextureFormat.RGBA8,
    };

    public static RenderTextureFormat GetFormatR(Precision01 precision) => precision switch
    {
        Precision01.Half => RenderTextureFormat.R16F,
        Precision01.Full => RenderTextureFormat.R32F,
        _ => RenderTextureFormat.R8,
    };

    public static RenderTextureFormat GetFormatRG(Precision01 precision) => precision switch
    {
        Precision01.Byte => RenderTextureFormat.RG8,
        Precision01.Half => RenderTextureFormat.RG16F,
        Precision01.Full => RenderTextureFormat.RG32F,
        _ => RenderTextureFormat.RGBA8,
    };

    public static RenderTextureFormat GetFormatRGBA(Precision01 precision) => precision switch
    {
        Precision01.Half => RenderTextureFormat.RGBA16F,
        Precision01.Full => RenderTextureFormat.RGBA32F,
        _ => RenderTextureFormat.RGBA8,
    };

    /// <summary>The format of data F: foam plus as many channels as <see cref="customData"/> asks for.</summary>
    public RenderTextureFormat GetFormatF() => customData switch
    {
        CustomDataType.None => GetFormatR(precisionF),
        CustomDataType.One => GetFormatRG(precisionF),
        _ => GetFormatRGBA(precisionF),
    };

    /// <summary>Fills an empty slot with a pooled texture of that size and format (no depth, no mipmaps); a filled slot stays as it is.</summary>
    public void TryCreateTemporary(ref RenderTexture? renderTexture, int width, int height, RenderTextureFormat format)
    {
        if (renderTexture != null) return;
        renderTexture = RenderTexture.GetTemporary(new RenderTextureDescriptor(width, height, format));
    }

    /// <summary>Gives the slot's texture back to the pool and empties the slot; an empty slot stays empty.</summary>
    public void Release(ref RenderTexture? renderTexture)
    {
        if (renderTexture == null) return;
        RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
    }

    /// <summary>Fresh temporaries with the descriptions of data C, D, E and F in <see cref="tempBuffers"/>, in that order, for a pass that writes all four.</summary>
    internal RenderTexture[] TakeFluidTemporaries()
    {
        tempBuffers[0] = RenderTexture.GetTemporary(currentOndoDataC!.descriptor);
        tempBuffers[1] = RenderTexture.GetTemporary(currentOndoDataD!.descriptor);
        tempBuffers[2] = RenderTexture.GetTemporary(currentOndoDataE!.descriptor);
        tempBuffers[3] = RenderTexture.GetTemporary(currentOndoDataF!.descriptor);
        return tempBuffers;
    }

    /// <summary>The four textures of <see cref="tempBuffers"/> become data C to F; the old ones go back to the pool.</summary>
    internal void SwapInFluidTemporaries()
    {
        Release(ref currentOndoDataC);
        Release(ref currentOndoDataD);
        Release(ref currentOndoDataE);
        Release(ref currentOndoDataF);
        (currentOndoDataC, currentOndoDataD, currentOndoDataE, currentOndoDataF) = (tempBuffers[0], tempBuffers[1], tempBuffers[2], tempBuffers[3]);
    }

    /// <summary>Which of the grid buffers data A to F (0 to 5) <paramref name="texture"/> is now; −1 for none.</summary>
    internal int GridBufferIndex(RenderTexture texture)
    {
        for (int i = 0; i < 6; i++)
            if (ReferenceEquals(texture, GridBufferSlot(i))) return i;
        return -1;
    }

    /// <summary>Grid buffer <paramref name="index"/> (0 to 5: data A to F) as it is now.</summary>
    internal RenderTexture? GridBuffer(int index) => GridBufferSlot(index);

    /// <summary>Puts <paramref name="next"/> in the place of grid buffer <paramref name="index"/> (0 to 5: data A to F), whose texture goes back to the pool.</summary>
    internal void ReplaceGridBuffer(int index, RenderTexture next)
    {
        ref var slot = ref GridBufferSlot(index);
        Release(ref slot);
        slot = next;
    }

    ref RenderTexture? GridBufferSlot(int index)
    {
        switch (index)
        {
            case 0: return ref currentOndoDataA;
            case 1: return ref currentOndoDataB;
            case 2: return ref currentOndoDataC;
            case 3: return ref currentOndoDataD;
            case 4: return ref currentOndoDataE;
            case 5: return ref currentOndoDataF;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "Grid buffers are 0 (data A) to 5 (data F).");
        }
    }

    /// <summary>Overwrites every column's ground height and wet depth.</summary>
    public void ReplaceHeights(float groundHeight, float wetDepth)
    {
        if (currentOndoDataA == null) return;
        OndoReplace.Replace(currentOndoDataA, null, new Vector4(groundHeight, wetDepth, 0f, 0f));
    }

    /// <summary>Overwrites every column's fluid. Foam comes before viscosity here, but viscosity is stored with the surface properties.</summary>
    public void ReplaceFluids(float depth, Color color, float emission, float smoothness, float metallic, float foam, float viscosity)
    {
        if (!Activated) return;
        OndoReplace.Replace(currentOndoDataC!, null, new Vector4(depth, 0f, 0f, 0f));
        OndoReplace.Replace(currentOndoDataD!, null, color);
        OndoReplace.Replace(currentOndoDataE!, null, new Vector4(emission, smoothness, metallic, viscosity));
        OndoReplace.Replace(currentOndoDataF!, null, new Vector4(foam, 0f, 0f, 0f));
    }

    /// <summary>Creates the particle buffers of an activated grid, once, with every slot empty; C to F take the formats data C to F have now.</summary>
    public void ActivateParticles()
    {
        if (ParticlesActivated || !Activated || particleLimit < 1 || particleLimit > Graphics.maxTextureSize) return;
        TryCreateTemporary(ref currentParticleDataA, particleLimit, 1, RenderTextureFormat.RGBA32F);
        TryCreateTemporary(ref currentParticleDataB, particleLimit, 1, RenderTextureFormat.RGBA32F);
        TryCreateTemporary(ref currentParticleDataC, particleLimit, 1, currentOndoDataC!.format);
        TryCreateTemporary(ref currentParticleDataD, particleLimit, 1, currentOndoDataD!.format);
        TryCreateTemporary(ref currentParticleDataE, particleLimit, 1, currentOndoDataE!.format);
        TryCreateTemporary(ref currentParticleDataF, particleLimit, 1, currentOndoDataF!.format);
        ClearParticles();
    }

    void CreateGridBuffers()
    {
        int width = columnCount.x, height = columnCount.z;
        TryCreateTemporary(ref currentOndoDataA, width, height, GetFormatRG(precisionA));
        TryCreateTemporary(ref currentOndoDataB, width, height, GetFormatRGBA(precisionB));
        TryCreateTemporary(ref currentOndoDataC, width, height, GetFormatR(precisionC));
        TryCreateTemporary(ref currentOndoDataD, width, height, GetFormatRGBA(precisionD));
        TryCreateTemporary(ref currentOndoDataE, width, height, GetFormatRGBA(precisionE));
        TryCreateTemporary(ref currentOndoDataF, width, height, GetFormatF());
    }

    void ReleaseAllBuffers()
    {
        Release(ref currentOndoDataA);
        Release(ref currentOndoDataB);
        Release(ref currentOndoDataC);
        Release(ref currentOndoDataD);
        Release(ref currentOndoDataE);
        Release(ref currentOndoDataF);
        Release(ref currentParticleDataA);
        Release(ref currentParticleDataB);
        Release(ref currentParticleDataC);
        Release(ref currentParticleDataD);
        Release(ref currentParticleDataE);
        Release(ref currentParticleDataF);
    }
}
