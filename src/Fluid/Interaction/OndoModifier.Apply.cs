namespace Raincatch.Fluid;

// One application: a pass of the mode's program into temporaries of the target buffers. On a small
// grid the pass draws every column (outside the area it writes what was there) and the temporaries
// take the buffers' places, shared with the applications after it where they can (OndoModifierBatch);
// otherwise it draws only the columns the area can reach, and a copy brings the area's texels back
// into each buffer.
public sealed partial class OndoModifier
{
    const float DEGREES_TO_RADIANS = 0.017453292f;

    static readonly OndoProgram copyProgram = new("ONDO/Modifier_Copy");
    static readonly OndoProgram addFluidProgram = new("ONDO/Modifier_AddFluid");
    static readonly OndoProgram removeFluidProgram = new("ONDO/Modifier_RemoveFluid");
    static readonly OndoProgram addForceProgram = new("ONDO/Modifier_AddForce");
    static readonly OndoProgram dampenForceProgram = new("ONDO/Modifier_DampenForce");
    static readonly OndoProgram addFoamProgram = new("ONDO/Modifier_AddFoam");
    static readonly OndoProgram removeFoamProgram = new("ONDO/Modifier_RemoveFoam");
    static readonly OndoProgram changeColorProgram = new("ONDO/Modifier_ChangeColor");

    /// <summary>Applies the modifier once to every active grid, with multiplier 1.</summary>
    public void ApplyNow() => ApplyNow(1f);

    /// <summary>
    /// Applies the modifier once to every active grid, its effect scaled by <paramref name="multiplier"/>
    /// (the step time when applied continuously); a multiplier that is not positive, or a strength of 0, does nothing.
    /// </summary>
    public void ApplyNow(float multiplier)
    {
        if (!(multiplier > 0f) || strength == 0f) return;
        TellSettingsBeyondLimit();
        var modifierMatrix = CalculateModifierMatrix(CalculateLocalBounds());
        var modifierInverse = CalculateModifierInverse();
        if (WhyNotApplicable(multiplier, modifierMatrix, modifierInverse) is { } reason)
        {
            // Said once per cause: the modifier may stay like this for every step to come.
            if (reason != refusal) Log.Warning($"The modifier {sceneObject.name} does nothing while {reason}.");
            refusal = reason;
            return;
        }
        refusal = null;
        foreach (var simulation in OndoSimulation.Instances)
            if (simulation.Activated) ApplyMode(multiplier, modifierMatrix, modifierInverse, simulation);
        if (onApplied == null) return;
        // A listener may read or write the grids: it finds this application's results in place.
        OndoModifierBatch.Close();
        onApplied.Invoke(multiplier);
    }

    /// <summary>Applies one pass to one grid, writing one buffer.</summary>
    public void ApplyNow(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation,
        RenderTexture textureA, Material cachedMaterial, int pass)
    {
        var buffer = OndoBuffer.Size1;
        buffer.Set(0, textureA);
        ApplyNow(multiplier, modifierMatrix, modifierInverse, simulation, buffer, cachedMaterial, pass);
    }

    /// <summary>Applies one pass to one grid, writing four buffers at once (outputs 0 to 3).</summary>
    public void ApplyNow(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation,
        RenderTexture textureA, RenderTexture textureB, RenderTexture textureC, RenderTexture textureD, Material cachedMaterial, int pass)
    {
        var buffer = OndoBuffer.Size4;
        buffer.Set(0, textureA);
        buffer.Set(1, textureB);
        buffer.Set(2, textureC);
        buffer.Set(3, textureD);
        ApplyNow(multiplier, modifierMatrix, modifierInverse, simulation, buffer, cachedMaterial, pass);
    }

    /// <summary>
    /// Draws one pass over the temporaries of <paramref name="buffer"/>, which must all be set, brings the
    /// area's texels into the sources (the temporaries replace sources that are grid buffers of a small
    /// grid; otherwise the area is copied back), and releases what is left of the temporaries.
    /// </summary>
    public void ApplyNow(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation,
        OndoBuffer buffer, Material cachedMaterial, int pass)
    {
        try
        {
            // An area that reaches no column changes nothing: neither pass nor copy-back is drawn.
            if (!OndoModifierReach.TryFind(modifierMatrix, simulation, out var reach)) return;
            Span<int> slots = stackalloc int[buffer.Count];
            bool replaces = ReplacesBuffers(simulation, buffer, reach, slots);
            SetModifierVariables(cachedMaterial, multiplier, modifierMatrix, modifierInverse);
            if (replaces && OndoModifierBatch.CanJoin(simulation, cachedMaterial, pass, slots, reach.columns))
            {
                // The batch's buffers are not in place yet: this pass reads them as they were before it, as it should.
                simulation.SetVariablesAsBefore(cachedMaterial);
                reach.SetOn(cachedMaterial);
                OndoModifierBatch.Join(reach.columns);
                return;
            }
            // What a batch drew comes first; the buffers it replaces are this application's sources then.
            OndoModifierBatch.CloseFor(simulation);
            for (int i = 0; i < buffer.Count; i++)
                if (slots[i] >= 0 && !ReferenceEquals(buffer.SourceTextures[i], simulation.GridBuffer(slots[i]))) buffer.Set(i, simulation.GridBuffer(slots[i])!);
            simulation.SetVariables(cachedMaterial);
            (replaces ? reach.OverWholeGrid() : reach).SetOn(cachedMaterial);
            // A pass that cannot run leaves the temporaries undefined: nothing may be copied back then.
            if (!OndoHelper.DrawInto(buffer.ColorBuffers, cachedMaterial, pass)) return;
            if (replaces) OndoModifierBatch.Open(simulation, cachedMaterial, pass, slots, buffer, reach.columns);
            else
                for (int i = 0; i < buffer.Count; i++)
                    CopyBack(simulation, modifierMatrix, buffer.SourceTextures[i]!, buffer.TempTextures[i]!);
        }
        finally
        {
            buffer.ReleaseAll();
        }
    }

    // A pass over the whole grid that spares the copies, when every target is a buffer of the grid
    // (another texture has no slot to take the temporary) and the columns drawn beyond the reach cost
    // less than the copies would. Fills in which grid buffer each target is (−1: none).
    static bool ReplacesBuffers(OndoSimulation simulation, OndoBuffer buffer, OndoModifierReach reach, Span<int> slots)
    {
        bool all = true;
        for (int i = 0; i < buffer.Count; i++)
            all &= (slots[i] = simulation.GridBufferIndex(buffer.SourceTextures[i]!)) >= 0;
        return all && reach.columnsBeyond <= buffer.Count * OndoHelper.COLUMNS_PER_TARGET_SWITCH;
    }

    /// <summary>Copies the texels of <paramref name="tempBuffer"/> that lie inside the area into <paramref name="target"/>; the rest of the target keeps its values.</summary>
    public void CopyBack(OndoSimulation simulation, Matrix4x4 modifierMatrix, RenderTexture target, RenderTexture tempBuffer)
    {
        if (copyProgram.material is not { } copy || !OndoModifierReach.TryFind(modifierMatrix, simulation, out var reach)) return;
        copy.SetMatrix(OndoShader.ModifierMatrix, modifierMatrix);
        copy.SetTexture(OndoShader.ModifierBuffer, tempBuffer);
        simulation.SetVariables(copy);
        reach.SetOn(copy);
        OndoHelper.DrawInto(target, copy, 0);
    }

    /// <summary>The mode's program, pass and target buffers; modes outside the table, and a directed force without directions, draw nothing.</summary>
    void ApplyMode(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation)
    {
        if (TryChain(multiplier, modifierMatrix, modifierInverse, simulation)) return;
        int pass = (int)mode % 10;
        switch (mode)
        {
            case ModeType.AddFluid or ModeType.AddFluidClip or ModeType.AddFluidClipInv or ModeType.AddFluidBelow:
                if (addFluidProgram.material is { } addFluid)
                    ApplyNow(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataC!, simulation.currentOndoDataD!,
                        simulation.currentOndoDataE!, simulation.currentOndoDataF!, addFluid, pass);
                break;
            case ModeType.RemoveFluid or ModeType.RemoveFluidClip or ModeType.RemoveFluidAbove or ModeType.RemoveFluidAboveClip:
                ApplyOne(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataC!, removeFluidProgram, pass);
                break;
            case ModeType.AddForce when directions == null:
                break;
            case ModeType.AddForce or ModeType.AddForceUniform:
                ApplyOne(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataB!, addForceProgram, pass);
                break;
            case ModeType.DampenForce:
                ApplyOne(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataB!, dampenForceProgram, pass);
                break;
            case ModeType.AddFoam or ModeType.AddFoamMax:
                // Max raises foam to a level rather than adding at a rate, so the step time does not scale it.
                ApplyOne(mode == ModeType.AddFoamMax ? 1f : multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataF!,
                    addFoamProgram, pass);
                break;
            case ModeType.RemoveFoam:
                ApplyOne(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataF!, removeFoamProgram, pass);
                break;
            case ModeType.ChangeColor:
                ApplyOne(multiplier, modifierMatrix, modifierInverse, simulation, simulation.currentOndoDataD!, changeColorProgram, pass);
                break;
        }
    }

    // A fluid or foam modifier without a mask joins the grid's chain of the step (OndoModifierChain),
    // its settings set on its program's material as its own pass would have them.
    bool TryChain(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation)
    {
        if (!OndoModifierChain.Chains(mode) || shape != null || ModeProgram()?.material is not { } material) return false;
        // An area that reaches no column changes nothing, chained or not.
        if (!OndoModifierReach.TryFind(modifierMatrix, simulation, out var reach)) return true;
        if (!OndoModifierChain.Takes(simulation, mode)) return false;
        SetModifierVariables(material, mode == ModeType.AddFoamMax ? 1f : multiplier, modifierMatrix, modifierInverse);
        OndoModifierChain.Add(simulation, mode, reach, material);
        return true;
    }

    OndoProgram? ModeProgram() => mode switch
    {
        >= ModeType.AddFluid and <= ModeType.AddFluidBelow => addFluidProgram,
        >= ModeType.RemoveFluid and <= ModeType.RemoveFluidAboveClip => removeFluidProgram,
        ModeType.AddFoam or ModeType.AddFoamMax => addFoamProgram,
        ModeType.RemoveFoam => removeFoamProgram,
        _ => null,
    };

    void ApplyOne(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse, OndoSimulation simulation,
        RenderTexture target, OndoProgram program, int pass)
    {
        if (program.material is { } material)
            ApplyNow(multiplier, modifierMatrix, modifierInverse, simulation, target, material, pass);
    }

    void SetModifierVariables(Material material, float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse)
    {
        material.SetMatrix(OndoShader.ModifierMatrix, modifierMatrix);
        material.SetMatrix(OndoShader.ModifierInverse, modifierInverse);
        material.SetFloat(OndoShader.ModifierStrength, actingStrength * multiplier);
        material.SetVector(OndoShader.ModifierChannel, ShapeChannelVector);
        material.SetTexture(OndoShader.ModifierShape, shape ?? Texture.white);
        if (mode == ModeType.AddForce) material.SetTexture(OndoShader.ModifierNormal, directions);
        // Without a preset the shared material keeps the fluid values of its previous use.
        if (mode is >= ModeType.AddFluid and <= ModeType.AddFluidBelow && fluid != null) SetFluidVariables(material, fluid);
        if (mode == ModeType.AddForceUniform) material.SetFloat(OndoShader.ModifierAngle, (angle - HeadingFromWorldForward()) * DEGREES_TO_RADIANS);
        if (mode == ModeType.ChangeColor)
        {
            material.SetColor(OndoShader.ModifierRGBA, color);
            material.SetVector(OndoShader.ModifierChannels, actingColorChannels);
        }
    }

    static void SetFluidVariables(Material material, OndoFluid fluid)
    {
        material.SetColor(OndoShader.ModifierRGBA, fluid.color);
        material.SetVector(OndoShader.ModifierESMV, new Vector4(fluid.emission, fluid.smoothness, fluid.metallic, fluid.viscosity));
        material.SetVector(OndoShader.ModifierF123, new Vector4(0f, fluid.custom1, fluid.custom2, fluid.custom3));
    }

    // A value that is not finite would spread into the buffers for good (not even draining removes an
    // infinite depth), and a released texture cannot be sampled: such an application is skipped.
    string? WhyNotApplicable(float multiplier, Matrix4x4 modifierMatrix, Matrix4x4 modifierInverse)
    {
        if (!float.IsFinite(actingStrength * multiplier)) return $"its strength ({strength}) times {multiplier} is not a finite number";
        if (!IsFinite(modifierMatrix) || !IsFinite(modifierInverse)) return $"its area (size {size}, height band {heightMin} to {heightMax}, placement) is not finite";
        if (shape is { isReleased: true }) return "its mask texture is released";
        if (mode == ModeType.AddForce && directions is { isReleased: true }) return "its directions texture is released";
        return null;
    }

    static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14)
        && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24)
        && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);

    /// <summary>The signed angle in degrees from the object's forward axis to the world forward axis, about the world up axis.</summary>
    float HeadingFromWorldForward()
    {
        var forward = transform.forward;
        var worldForward = Vector3.UnitZ;
        float lengths = MathF.Sqrt(forward.LengthSquared() * worldForward.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float unsigned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, worldForward) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        return Vector3.Dot(Vector3.UnitY, Vector3.Cross(forward, worldForward)) < 0f ? -unsigned : unsigned;
    }
}
