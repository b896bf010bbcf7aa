/*
 * Draws meshes into small float render targets and reads single texels back to see which surface
 * won. Each test body goes through gpu.Run, because the GL context belongs to the fixture's own
 * thread. Inside, the order is push a target, clear it, set the colour and pass, draw, pop, and
 * only then read. The cases cover 32-bit indices, culling, depth and mirrored transforms.
 */
namespace Raincatch.Engine.Tests;

[Collection(GpuCollection.name)]
public sealed class MeshDrawTests(GpuFixture gpu)
{
    [Fact]
    public void A_mesh_beyond_sixteen_bit_indices_draws_the_vertices_its_indices_name() => gpu.Run(() =>
    {
        // Only the last three vertices form a triangle over the whole target; 16-bit indices would name degenerate ones.
        var positions = new Vector3[70_000];
        // The last three indices are 69,997 to 69,999. Cut to sixteen bits the first becomes
        // 69,997 - 65,536 = 4,461, a vertex left at the origin like its neighbours, so nothing
        // would be drawn.
        positions[^3] = new Vector3(-1, -1, 0);
        positions[^2] = new Vector3(-1, 3, 0);
        positions[^1] = new Vector3(3, -1, 0);
        var mesh = new Mesh { vertices = positions };
        mesh.triangles = [positions.Length - 3, positions.Length - 2, positions.Length - 1];
        var unlit = new Material(Shader.Find("Engine/Unlit")!);
        unlit.SetColor("_Color", new Color(0.25f, 0.5f, 0.75f, 1f));
        using var target = new RenderTexture(4, 4, RenderTextureFormat.RGBA32F, depthBuffer: true);
        Graphics.PushRenderTarget(target);
        Graphics.Clear(Color.clear);

        Assert.True(unlit.SetPass(0));
        Graphics.DrawMeshNow(mesh, Matrix4x4.Identity);
        Graphics.PopRenderTarget();

        // The test never sets a format, so the mesh has to choose the wide one from its own data.
        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), GpuDraw.Texel(target, 3, 3));
        mesh.Dispose();
    });

    [Fact]
    public void Back_faces_are_culled_and_the_depth_test_keeps_the_nearer_surface() => gpu.Run(() =>
    {
        var unlit = new Material(Shader.Find("Engine/Unlit")!);
        using var target = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F, depthBuffer: true);
        // Scaling by 2 stretches the quad over the whole target. In the products below the scale
        // applies before the translation, so the depths stay exactly as written.
        var fullTarget = Matrix4x4.CreateScale(2f);
        Graphics.PushRenderTarget(target);
        Graphics.Clear(Color.clear);

        unlit.SetColor("_Color", Color.red);
        unlit.SetPass(0);
        Graphics.DrawMeshNow(GpuDraw.quad, fullTarget * Matrix4x4.CreateTranslation(0, 0, -0.5f));
        unlit.SetColor("_Color", Color.green);
        unlit.SetPass(0);
        // Green is drawn after red but lies farther away, so without the depth test it would
        // overwrite it.
        Graphics.DrawMeshNow(GpuDraw.quad, fullTarget * Matrix4x4.CreateTranslation(0, 0, 0.5f));
        unlit.SetColor("_Color", Color.blue);
        unlit.SetPass(0);
        // Turned around and nearer than both: only culling keeps it out.
        Graphics.DrawMeshNow(GpuDraw.quad, fullTarget * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, -0.9f));
        Graphics.PopRenderTarget();

        Assert.Equal(Color.red, GpuDraw.Texel(target, 0, 0));
    });

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    public void A_mirrored_mesh_shows_the_same_faces_as_the_unmirrored_one(float scaleX, float scaleY) => gpu.Run(() =>
    {
        var unlit = new Material(Shader.Find("Engine/Unlit")!);
        unlit.SetColor("_Color", Color.green);
        using var target = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F, depthBuffer: true);
        Graphics.PushRenderTarget(target);
        Graphics.Clear(Color.clear);

        unlit.SetPass(0);
        // One negative scale reverses the triangles' winding, which would make front faces look
        // like back faces and be culled unless the draw allows for it. Two negative scales cancel
        // out, so the third row must not be flipped.
        Graphics.DrawMeshNow(GpuDraw.quad, Matrix4x4.CreateScale(2f * scaleX, 2f * scaleY, 1f));
        Graphics.PopRenderTarget();

        // A culled quad would leave the clear colour here.
        Assert.Equal(Color.green, GpuDraw.Texel(target, 0, 0));
    });
}
