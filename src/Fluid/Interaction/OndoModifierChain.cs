namespace Raincatch.Fluid;

/// <summary>
/// A step's fluid and foam modifiers on one small grid, drawn in one pass: every column goes through
/// them in the order they were applied (ONDO/Modifier_Chain), each taking the values the one before
/// left, rounded as its own pass would have stored them in 8-bit buffers, which is what their own
/// passes give one after another. A modifier joins only while no value it reads was changed by an
/// earlier one of the chain in a half-float buffer, whose rounding the chain does not follow;
/// otherwise the chain is drawn and a new one begins with it. On a
/// software rasteriser the drains round a plot and the rain over it then cost one change of target
/// instead of one each.
/// Like <see cref="OndoModifierBatch"/>, whose <c>Begin</c>, <c>End</c> and closing it follows, a chain
/// is kept only within the scheduler's modifier stage, and every read of the grid's buffers draws it first.
/// </summary>
internal static class OndoModifierChain
{
    /// <summary>The most modifiers one chained pass applies (the program's array holds this many).</summary>
    public const int MAX_MODIFIERS = 12;

    // Floats per modifier in _ModifierChain, laid out as ONDO/Modifier_Chain.glsl reads them.
    const int STRIDE = 66;

    // Data C to F, as bits and as grid buffer slots.
    const int DEPTH = 1, COLOR = 2, SURFACE = 4, FOAM = 8;
    const int FIRST_SLOT = 2;
    const int BUFFERS = 4;

    static readonly OndoProgram chainProgram = new("ONDO/Modifier_Chain");
    static readonly int chainId = Shader.PropertyToID("_ModifierChain");
    static readonly int chainCountId = Shader.PropertyToID("_ModifierChainCount");
    static readonly int chainBytesId = Shader.PropertyToID("_ModifierChainBytes");
    static readonly float[] chain = new float[MAX_MODIFIERS * STRIDE];
    static readonly RenderTexture[] targets = new RenderTexture[BUFFERS];
    static readonly int[] targetSlots = new int[BUFFERS];

    static OndoSimulation? grid;
    static Material? firstMaterial;
    static OndoModifierReach wholeGrid;
    static int count;
    static int changed;

    /// <summary>Whether <paramref name="mode"/> is one a chain applies.</summary>
    public static bool Chains(OndoModifier.ModeType mode) => Reads(mode) != 0;

    /// <summary>
    /// Whether an application of a modifier of <paramref name="mode"/> to <paramref name="simulation"/>
    /// goes into a chain; false when it must take its own pass (outside the modifier stage, on a grid too
    /// large for a pass over every column, or with the program missing). When it cannot join the open
    /// chain, that chain is drawn first, before the modifier sets its program's material for <see cref="Add"/>.
    /// </summary>
    public static bool Takes(OndoSimulation simulation, OndoModifier.ModeType mode)
    {
        if (!OndoModifierBatch.joining || chainProgram.material == null || !Fits(simulation)) return false;
        if (grid != simulation || count == MAX_MODIFIERS || (Reads(mode) & changed & Rounded(simulation)) != 0) OndoModifierBatch.Close();
        return true;
    }

    /// <summary>Adds the application <see cref="Takes"/> allowed, with the settings its own pass would read from <paramref name="modeMaterial"/>.</summary>
    public static void Add(OndoSimulation simulation, OndoModifier.ModeType mode, in OndoModifierReach reach, Material modeMaterial)
    {
        if (grid != simulation) (grid, wholeGrid, count, changed, firstMaterial) = (simulation, reach.OverWholeGrid(), 0, 0, modeMaterial);
        Write(count++ * STRIDE, mode, reach, modeMaterial);
        changed |= Writes(mode);
    }

    /// <summary>Draws the open chain and puts its buffers in place of the grid's.</summary>
    public static void Close()
    {
        if (grid is not { } closing) return;
        // Taken first: nothing the drawing reads may find an open chain to close.
        grid = null;
        if (chainProgram.material is not { } chainMaterial || !HasEveryTarget(closing)) return;
        // A lone modifier takes its own pass, which costs no more than the chain's.
        var material = count == 1 ? firstMaterial! : chainMaterial;
        if (count == 1) Restore(material);
        else
        {
            material.SetFloatArray(chainId, chain);
            material.SetInt(chainCountId, count);
            material.SetVector(chainBytesId, new Vector4(Bytes(closing, 0), Bytes(closing, 1), Bytes(closing, 2), Bytes(closing, 3)));
        }
        material.SetTexture(OndoShader.ModifierShape, Texture.white);
        closing.SetVariablesAsBefore(material);
        wholeGrid.SetOn(material);
        // The pass that writes just the buffers the chain changes (ONDO/Modifier_Chain's table).
        int written = 0;
        for (int i = 0; i < BUFFERS; i++)
        {
            if ((changed & (1 << i)) == 0) continue;
            targetSlots[written] = FIRST_SLOT + i;
            targets[written++] = RenderTexture.GetTemporary(closing.GridBuffer(FIRST_SLOT + i)!.descriptor);
        }
        int pass = count == 1 ? (int)chain[0] % 10 : changed switch { DEPTH => 0, FOAM => 1, DEPTH | FOAM => 2, _ => 3 };
        bool drawn = OndoHelper.DrawInto(targets.AsSpan(0, written), material, pass);
        for (int i = 0; i < written; i++)
        {
            if (drawn) closing.ReplaceGridBuffer(targetSlots[i], targets[i]);
            else RenderTexture.ReleaseTemporary(targets[i]);
            targets[i] = null!;
        }
        firstMaterial = null;
    }

    // The lone modifier's settings back on its program's material, as it set them when it joined.
    static void Restore(Material material)
    {
        material.SetFloat(OndoShader.ModifierStrength, chain[1]);
        material.SetVector(OndoShader.ModifierChannel, ReadVector(2));
        material.SetMatrix(OndoShader.ModifierMatrix, ReadMatrix(6));
        material.SetMatrix(OndoShader.ModifierInverse, ReadMatrix(22));
        material.SetVector(OndoShader.ModifierRGBA, ReadVector(54));
        material.SetVector(OndoShader.ModifierESMV, ReadVector(58));
        material.SetVector(OndoShader.ModifierF123, ReadVector(62));
    }

    static Vector4 ReadVector(int at) => new(chain[at], chain[at + 1], chain[at + 2], chain[at + 3]);

    static Matrix4x4 ReadMatrix(int at) => new(
        chain[at], chain[at + 1], chain[at + 2], chain[at + 3], chain[at + 4], chain[at + 5], chain[at + 6], chain[at + 7],
        chain[at + 8], chain[at + 9], chain[at + 10], chain[at + 11], chain[at + 12], chain[at + 13], chain[at + 14], chain[at + 15]);

    /// <summary>Draws the open chain if it is <paramref name="simulation"/>'s.</summary>
    public static void CloseFor(OndoSimulation simulation)
    {
        if (grid == simulation) Close();
    }

    // A pass over every column, into as many as four targets, costs no more than a change of target while the grid is this small.
    static bool Fits(OndoSimulation simulation)
    {
        var columns = simulation.ColumnCount;
        return columns.x * columns.z <= OndoHelper.COLUMNS_PER_TARGET_SWITCH && HasEveryTarget(simulation);
    }

    // A grid that lost its buffers (deactivated) has nothing to draw into.
    static bool HasEveryTarget(OndoSimulation simulation)
    {
        for (int i = 0; i < BUFFERS; i++)
            if (simulation.GridBuffer(FIRST_SLOT + i) == null) return false;
        return true;
    }

    // Buffers whose stored values are rounded in a way the chain does not follow (half floats): a
    // later modifier reading one an earlier one changed would read the rounded value. The chain rounds
    // 8-bit buffers' values itself as they would be stored, and 32-bit floats store them exactly.
    static int Rounded(OndoSimulation simulation)
    {
        int rounded = 0;
        for (int i = 0; i < BUFFERS; i++)
            if (!IsFullFloat(simulation.GridBuffer(FIRST_SLOT + i)!.format) && Bytes(simulation, i) == 0f) rounded |= 1 << i;
        return rounded;
    }

    static bool IsFullFloat(RenderTextureFormat format) => format is RenderTextureFormat.R32F or RenderTextureFormat.RG32F or RenderTextureFormat.RGBA32F;

    static float Bytes(OndoSimulation simulation, int buffer) =>
        simulation.GridBuffer(FIRST_SLOT + buffer)!.format is RenderTextureFormat.R8 or RenderTextureFormat.RG8 or RenderTextureFormat.RGBA8 ? 1f : 0f;

    static int Reads(OndoModifier.ModeType mode) => mode switch
    {
        >= OndoModifier.ModeType.AddFluid and <= OndoModifier.ModeType.AddFluidBelow => DEPTH | COLOR | SURFACE | FOAM,
        >= OndoModifier.ModeType.RemoveFluid and <= OndoModifier.ModeType.RemoveFluidAboveClip => DEPTH,
        OndoModifier.ModeType.AddFoam or OndoModifier.ModeType.AddFoamMax or OndoModifier.ModeType.RemoveFoam => DEPTH | FOAM,
        _ => 0,
    };

    static int Writes(OndoModifier.ModeType mode) => mode switch
    {
        >= OndoModifier.ModeType.AddFluid and <= OndoModifier.ModeType.AddFluidBelow => DEPTH | COLOR | SURFACE | FOAM,
        >= OndoModifier.ModeType.RemoveFluid and <= OndoModifier.ModeType.RemoveFluidAboveClip => DEPTH,
        _ => FOAM,
    };

    static void Write(int at, OndoModifier.ModeType mode, in OndoModifierReach reach, Material material)
    {
        chain[at] = (float)mode;
        chain[at + 1] = material.GetFloat(OndoShader.ModifierStrength);
        Write(at + 2, material.GetVector(OndoShader.ModifierChannel));
        Write(at + 6, material.GetMatrix(OndoShader.ModifierMatrix));
        Write(at + 22, material.GetMatrix(OndoShader.ModifierInverse));
        Write(at + 38, reach.pixelToArea);
        Write(at + 54, material.GetVector(OndoShader.ModifierRGBA));
        Write(at + 58, material.GetVector(OndoShader.ModifierESMV));
        Write(at + 62, material.GetVector(OndoShader.ModifierF123));
    }

    static void Write(int at, Vector4 value) => (chain[at], chain[at + 1], chain[at + 2], chain[at + 3]) = (value.X, value.Y, value.Z, value.W);

    // In memory order, as a matrix uniform is uploaded: each row of System.Numerics is a column in GLSL.
    static void Write(int at, Matrix4x4 m)
    {
        Write(at, new Vector4(m.M11, m.M12, m.M13, m.M14));
        Write(at + 4, new Vector4(m.M21, m.M22, m.M23, m.M24));
        Write(at + 8, new Vector4(m.M31, m.M32, m.M33, m.M34));
        Write(at + 12, new Vector4(m.M41, m.M42, m.M43, m.M44));
    }
}
