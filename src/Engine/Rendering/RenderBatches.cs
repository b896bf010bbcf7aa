namespace Raincatch.Engine;

/// <summary>
/// Draws many small still things as few draws: per camera, the opaque renderers that stand still,
/// share a small mesh and a material of a program that places and lights each vertex with the
/// model matrix alone, and carry no per-renderer values, join one <see cref="RenderBatch"/>. On a
/// software rasteriser every draw costs its set-up whatever its size, so a plot of a few hundred
/// boxes costs a few draws instead of a few hundred. Whatever moves draws alone until it has been
/// still for a while, so a falling box does not make its batch rebuild every frame. A batch is made
/// only once a second copy joins the first: one copy alone saves no draw, and a lone box changing
/// its material would otherwise make a new batch, and a new mesh, for nothing.
/// </summary>
internal static class RenderBatches
{
    // Programs whose output is the same for a mesh already in world space drawn with the identity matrix.
    static readonly HashSet<string> programs = ["Engine/Lit", "Engine/Unlit"];
    // Above this a mesh is cheaper to draw than to copy.
    const int MaxMeshVertices = 512;
    const int StillFrames = 30;
    // A batch no camera has filled for this long is dropped with its merged mesh.
    const int UnusedFrames = 120;

    static readonly Dictionary<(Camera camera, Material material, Mesh mesh), RenderBatch> batches = [];
    static readonly List<RenderBatch> filled = [];
    static readonly List<(Camera, Material, Mesh)> unused = [];
    // This pass's first copy of a mesh and material no batch holds yet; it draws alone unless a second comes.
    static readonly Dictionary<(Camera camera, Material material, Mesh mesh), Renderer> lone = [];
    static int pass;

    static RenderBatches() => GLDevice.Closing += batches.Clear;

    /// <summary>Starts collecting the batches of one camera's draw.</summary>
    public static void Begin()
    {
        filled.Clear();
        lone.Clear();
        pass++;
    }

    /// <summary>Puts <paramref name="renderer"/> into its batch for <paramref name="camera"/>; false when it draws alone.</summary>
    public static bool TryAdd(Camera camera, Renderer renderer, Mesh mesh)
    {
        if (!renderer.joinsBatches || renderer.materialCount != 1 || renderer.MaterialAt(0) is not { } material) return false;
        if (material.renderQueue >= RenderQueue.GeometryLast || !programs.Contains(material.shader.name) || renderer.BlockFor(0) != null) return false;
        if (mesh.subMeshCount != 1 || mesh.vertexCount > MaxMeshVertices || !renderer.HasStoodStill(StillFrames)) return false;
        var key = (camera, material, mesh);
        if (!batches.TryGetValue(key, out var batch))
        {
            if (lone.TryAdd(key, renderer)) return true;
            batches.Add(key, batch = new RenderBatch(material, mesh));
        }
        if (batch.pass != pass)
        {
            batch.Begin(pass);
            filled.Add(batch);
            if (lone.Remove(key, out var first)) batch.Add(first);
        }
        batch.Add(renderer);
        return true;
    }

    /// <summary>The batches of this camera's draw, their merged meshes brought up to date.</summary>
    public static List<RenderBatch> Finish()
    {
        foreach (var batch in filled) batch.Update();
        DropUnused();
        return filled;
    }

    /// <summary>
    /// The renderers taken in this pass that no batch holds, by their camera, material and mesh: each
    /// draws alone. Read in place, so a pass with more of them than any before allocates nothing.
    /// </summary>
    public static Dictionary<(Camera camera, Material material, Mesh mesh), Renderer> loneRenderers => lone;

    static void DropUnused()
    {
        unused.Clear();
        foreach (var (key, batch) in batches)
            if (Time.frameCount - batch.lastFilledFrame > UnusedFrames) unused.Add(key);
        foreach (var key in unused)
        {
            batches[key].mesh.Dispose();
            batches.Remove(key);
        }
    }
}
