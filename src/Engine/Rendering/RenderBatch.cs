namespace Raincatch.Engine;

/// <summary>
/// The copies of one small mesh that a camera draws with one material, merged into one mesh in
/// world space so that they cost one draw. The merged mesh is rebuilt only when the copies change:
/// a renderer joining or leaving, one that has moved since (it left while it moved and came back
/// where it now stands), or the source mesh's data.
/// </summary>
internal sealed class RenderBatch
{
    readonly Mesh source;
    readonly List<Renderer> members = [];
    readonly List<(Renderer renderer, int stillSince)> built = [];
    int builtVersion = -1;
    Vector3[] positions = [];
    Vector3[] normals = [];
    Vector4[] tangents = [];
    Color[] colors = [];
    readonly Vector4[][] coordinates = [[], [], [], []];
    int[] indices = [];

    public RenderBatch(Material material, Mesh source)
    {
        this.material = material;
        this.source = source;
        mesh = new Mesh { name = $"{source.name} batch" };
    }

    public Material material { get; }

    /// <summary>The merged copies, in world space: drawn with the identity matrix.</summary>
    public Mesh mesh { get; }

    /// <summary>The frame in which a renderer last joined.</summary>
    public int lastFilledFrame { get; private set; }

    /// <summary>The camera draw that last filled the batch.</summary>
    public int pass { get; private set; }

    /// <summary>Starts the list of copies of camera draw <paramref name="number"/>.</summary>
    public void Begin(int number)
    {
        members.Clear();
        pass = number;
    }

    public void Add(Renderer renderer)
    {
        members.Add(renderer);
        lastFilledFrame = Time.frameCount;
    }

    /// <summary>Rebuilds the merged mesh when this frame's copies are not the ones it holds.</summary>
    public void Update()
    {
        if (builtVersion == source.version && HoldsTheseCopies()) return;
        Build();
        built.Clear();
        foreach (var member in members) built.Add((member, member.stillSinceFrame));
        builtVersion = source.version;
    }

    // The same renderers, each still standing where it stood when the mesh was merged.
    bool HoldsTheseCopies()
    {
        if (members.Count != built.Count) return false;
        for (int i = 0; i < members.Count; i++)
            if (!ReferenceEquals(members[i], built[i].renderer) || members[i].stillSinceFrame != built[i].stillSince) return false;
        return true;
    }

    void Build()
    {
        var sourcePositions = source.vertices;
        var sourceNormals = source.normals;
        var sourceTangents = source.tangents;
        var sourceColors = source.colors;
        var sourceIndices = source.GetTriangles(0);
        int vertices = sourcePositions.Length, total = vertices * members.Count;
        Fit(ref positions, total);
        Fit(ref indices, sourceIndices.Length * members.Count);
        if (sourceNormals.Length > 0) Fit(ref normals, total);
        if (sourceTangents.Length > 0) Fit(ref tangents, total);
        if (sourceColors.Length > 0) Fit(ref colors, total);
        for (int i = 0; i < members.Count; i++)
        {
            var matrix = members[i].drawMatrix;
            int first = i * vertices;
            for (int v = 0; v < vertices; v++) positions[first + v] = Vector3.Transform(sourcePositions[v], matrix);
            // Normals go through the inverse transpose, as the programs do it, so scaled boxes light the same.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            for (int v = 0; v < sourceNormals.Length; v++) normals[first + v] = Vector3.TransformNormal(sourceNormals[v], normalMatrix);
            for (int v = 0; v < sourceTangents.Length; v++)
            {
                var t = sourceTangents[v];
                tangents[first + v] = new Vector4(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), matrix), t.W);
            }
            if (sourceColors.Length > 0) sourceColors.CopyTo(colors, first);
            CopyIndices(sourceIndices, first, i * sourceIndices.Length, mirrored: matrix.GetDeterminant() < 0f);
        }
        mesh.Clear();
        mesh.SetVertices(positions.AsSpan(0, total));
        if (sourceNormals.Length > 0) mesh.SetNormals(normals.AsSpan(0, total));
        if (sourceTangents.Length > 0) mesh.SetTangents(tangents.AsSpan(0, total));
        if (sourceColors.Length > 0) mesh.SetColors(colors.AsSpan(0, total));
        for (int channel = 0; channel < 4; channel++) CopyCoordinates(channel, vertices, total);
        mesh.SetTriangles(indices.AsSpan(0, sourceIndices.Length * members.Count), 0);
    }

    // A mirroring matrix turns the copy's faces inside out; the merged mesh is drawn unmirrored, so its winding is turned back.
    void CopyIndices(int[] source, int firstVertex, int at, bool mirrored)
    {
        for (int t = 0; t < source.Length; t += 3)
        {
            indices[at + t] = firstVertex + source[t];
            indices[at + t + 1] = firstVertex + source[mirrored ? t + 2 : t + 1];
            indices[at + t + 2] = firstVertex + source[mirrored ? t + 1 : t + 2];
        }
    }

    // Coordinates of fewer components go up as four, with the values a program reads for the missing ones (z 0, w 1).
    void CopyCoordinates(int channel, int vertices, int total)
    {
        int components = source.GetUVDimension(channel);
        if (components == 0) return;
        var values = source.GetUVs(channel);
        if (components < 4)
            for (int v = 0; v < values.Length; v++) values[v].W = 1f;
        Fit(ref coordinates[channel], total);
        for (int i = 0; i < members.Count; i++) values.CopyTo(coordinates[channel], i * vertices);
        mesh.SetUVs(channel, coordinates[channel].AsSpan(0, total));
    }

    static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }
}
