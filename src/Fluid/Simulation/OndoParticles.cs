using System.Runtime.InteropServices;

namespace Raincatch.Fluid;

/// <summary>
/// Shows a grid's particles: a mesh of one quad per particle slot, with no positions of its own, that
/// the renderer's material places around each live particle from the particle buffers. The mesh is
/// rebuilt only when the grid's particle limit changes or on <see cref="MarkAsDirty"/>; the bindings are
/// handed to the renderer after every particle step and at every frame end.
/// </summary>
public sealed class OndoParticles : OndoMeshDisplay
{
    // Shared by all displays and cleared before every build; builds never overlap.
    static readonly List<Vector3> positions = new();
    static readonly List<Vector2> coords0 = new();
    static readonly List<Vector4> coords1 = new();
    static readonly List<int> indices = new();

    public OndoSimulation? simulation;

    /// <summary>The particle limit the current mesh was built for.</summary>
    public int particleLimit;

    Mesh? generatedMesh;
    PropertySet? block;
    bool dirty;

    readonly OndoGridListener gridListener;

    public OndoParticles() => gridListener = new OndoGridListener(UpdateProperties, particles: true);

    /// <summary>The grid whose particles are shown.</summary>
    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>Rebuilds the mesh at the next frame end.</summary>
    public void MarkAsDirty() => dirty = true;

    /// <summary>A new display on an object named "Particles" at the parent's origin.</summary>
    public static OndoParticles Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new display on an object named "Particles" with that local pose.</summary>
    public static OndoParticles Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Particles", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoParticles>();

    protected override void Update() => gridListener.Follow(simulation);

    protected override void LateUpdate()
    {
        UpdateMesh();
        UpdateProperties();
    }

    protected override void OnDisable()
    {
        DestroyMesh();
        gridListener.Stop();
    }

    void UpdateMesh()
    {
        if (generatedMesh != null && (simulation == null || dirty || simulation.particleLimit != particleLimit)) DestroyMesh();
        if (generatedMesh != null || simulation == null) return;
        particleLimit = simulation.particleLimit;
        generatedMesh = BuildMesh(particleLimit);
        dirty = false;
        if (CachedMeshFilter is { } filter) filter.sharedMesh = generatedMesh;
    }

    // The fixed step goes to the material with the grid and particle bindings, once the grid has particles.
    void UpdateProperties()
    {
        if (CachedMeshRenderer is not { } renderer) return;
        block ??= new PropertySet();
        renderer.GetPropertyBlock(block);
        block.SetFloat(OndoShader.OndoDelta, Time.fixedDeltaTime);
        if (simulation != null && simulation.ParticlesActivated)
        {
            simulation.SetVariables(block);
            simulation.SetParticleVariables(block);
        }
        renderer.SetPropertyBlock(block);
    }

    void DestroyMesh()
    {
        if (generatedMesh == null) return;
        // The filter would otherwise go on drawing the old mesh, which uploads itself again when drawn.
        if (CachedMeshFilter is { } filter && ReferenceEquals(filter.sharedMesh, generatedMesh)) filter.sharedMesh = null;
        generatedMesh.Dispose();
        generatedMesh = null;
    }

    static Mesh BuildMesh(int limit)
    {
        positions.Clear();
        coords0.Clear();
        coords1.Clear();
        indices.Clear();
        for (int i = 0; i < limit; i++)
        {
            float angle = Random.value * 3.1415927f * 2f;
            int b = 4 * i;
            for (int k = 0; k < 4; k++)
            {
                positions.Add(Vector3.Zero);
                coords0.Add(new Vector2(k % 2 == 0 ? -0.5f : 0.5f, k < 2 ? -0.5f : 0.5f));
                coords1.Add(new Vector4(i, 0f, angle, 0f));
            }
            indices.AddRange([b, b + 3, b + 1, b + 3, b, b + 2]);
        }
        var mesh = new Mesh { name = "Particles", indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        mesh.SetUVs(0, CollectionsMarshal.AsSpan(coords0));
        mesh.SetUVs(1, CollectionsMarshal.AsSpan(coords1));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(indices), 0);
        // The material places the quads: the box is large so that they are never culled.
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(1000f, 1000f, 1000f));
        return mesh;
    }
}
