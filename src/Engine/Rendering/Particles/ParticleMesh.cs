namespace Raincatch.Engine;

/// <summary>
/// The quads of one particle system, rebuilt for each camera. The mesh keeps room for as many
/// particles as the system has ever had (rounded up to a power of two), so its triangles and
/// texture coordinates are set only when it grows; unused quads collapse to a point and draw nothing.
/// </summary>
internal sealed class ParticleMesh : IDisposable
{
    readonly Mesh mesh = new() { name = "Particles" };
    Vector3[] positions = [];
    Color[] colors = [];
    int capacity;
    int usedLastTime;

    public ParticleMesh() => mesh.MarkDynamic();

    /// <summary>Frees the mesh's device objects; a later build makes them again.</summary>
    public void Dispose() => mesh.Dispose();

    /// <summary>Faces every particle to <paramref name="eye"/>; positions are carried into the world by <paramref name="toWorld"/>.</summary>
    public Mesh Build(ReadOnlySpan<Particle> particles, Transform eye, Matrix4x4 toWorld, bool stretch,
        float lengthScale, float velocityScale, Color endTint, float endScale)
    {
        Reserve(particles.Length);
        var right = eye.right;
        var up = eye.up;
        var forward = eye.forward;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.age / p.lifetime;
            float size = p.size * Mathf.LerpUnclamped(1f, endScale, life);
            var center = Vector3.Transform(p.position, toWorld);
            colors[i * 4] = colors[i * 4 + 1] = colors[i * 4 + 2] = colors[i * 4 + 3] = p.color * Color.Lerp(Color.white, endTint, life);
            if (stretch)
            {
                var velocity = Vector3.TransformNormal(p.velocity, toWorld);
                var across = velocity - forward * Vector3.Dot(velocity, forward);
                var along = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : up;
                // The viewer's right of a streak pointing along its motion, so the corners wind clockwise.
                var side = Vector3.Cross(along, forward);
                float length = size * lengthScale + velocity.Length() * velocityScale;
                Corners(i, center - along * length, side * (size * 0.5f), along * length);
            }
            else
            {
                var half = up * (size * 0.5f);
                Corners(i, center - half, right * (size * 0.5f), half * 2f);
            }
        }
        Collapse(particles.Length, usedLastTime);
        usedLastTime = particles.Length;
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>A white texture whose opacity falls smoothly from the centre to nothing at the rim.</summary>
    public static Texture2D CreateSoftDot(int size)
    {
        var texture = new Texture2D(size, size, RenderTextureFormat.RGBA8, FilterMode.Bilinear, TextureWrapMode.Clamp);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float fade = Mathf.Clamp01(1f - (dx * dx + dy * dy));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade));
            }
        texture.Apply();
        return texture;
    }

    // Quad i from its bottom edge's centre, half its width across and its full height up.
    void Corners(int i, Vector3 bottom, Vector3 halfAcross, Vector3 height)
    {
        int v = i * 4;
        positions[v] = bottom - halfAcross;
        positions[v + 1] = bottom + halfAcross;
        positions[v + 2] = bottom - halfAcross + height;
        positions[v + 3] = bottom + halfAcross + height;
    }

    void Collapse(int from, int to)
    {
        for (int v = from * 4; v < to * 4; v++)
        {
            positions[v] = Vector3.Zero;
            colors[v] = Color.clear;
        }
    }

    void Reserve(int particles)
    {
        if (particles <= capacity) return;
        capacity = (int)Math.Max(16, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)particles));
        positions = new Vector3[capacity * 4];
        colors = new Color[capacity * 4];
        usedLastTime = 0;
        var coordinates = new Vector2[capacity * 4];
        var indices = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4;
            (coordinates[v], coordinates[v + 1], coordinates[v + 2], coordinates[v + 3]) = (new(0, 0), new(1, 0), new(0, 1), new(1, 1));
            // The order of the engine's quad: clockwise as the camera sees it.
            int[] quad = [v, v + 3, v + 1, v + 3, v, v + 2];
            quad.CopyTo(indices, q * 6);
        }
        mesh.SetVertices(positions);
        mesh.SetUVs(0, coordinates);
        mesh.indexFormat = capacity * 4 > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.SetTriangles(indices, 0);
    }
}
