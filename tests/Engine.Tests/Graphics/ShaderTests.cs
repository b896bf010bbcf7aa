/*
 * Checks programs from loading to drawing: compile errors, missing passes and files, material
 * properties and texture binding. The tests build a Material from inline source or a program file,
 * select a pass, draw into a small float target and read the texel back. Float targets keep values
 * above 1, so the numbers set on the material can be compared directly. Tests about messages open
 * a LogCapture before they load anything, so that it sees all that loading reports.
 */
namespace Raincatch.Engine.Tests;

[Collection(GpuCollection.name)]
public sealed class ShaderTests(GpuFixture gpu)
{
    const string fill = """
        // Fill: the target takes _Value.
        #pass 0
        #depth off
        #vertex
        #include "Engine/FullTarget.glsl"
        #fragment
        uniform vec4 _Value;
        out vec4 outColor;
        void main() { outColor = _Value; }
        """;

    [Fact]
    public void A_pass_that_does_not_exist_draws_nothing_and_is_reported_once() => gpu.Run(() =>
    {
        using var log = new LogCapture();
        var material = new Material(Shader.FromSource("Tests/OnePass", fill));
        material.SetVector("_Value", new Vector4(9, 9, 9, 9));
        using var target = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        Graphics.PushRenderTarget(target);
        Graphics.Clear(Color.red);

        // The failed SetPass must also keep the draws below from running with some other pass:
        // they would paint 9s over the red. One warning has to cover this call and both draws.
        Assert.False(material.SetPass(1));
        Graphics.DrawMeshNow(GpuDraw.quad, Matrix4x4.Identity);
        Graphics.DrawMeshNow(GpuDraw.quad, Matrix4x4.Identity);
        Graphics.PopRenderTarget();

        Assert.Equal(1, material.passCount);
        Assert.Equal(Color.red, GpuDraw.Texel(target, 0, 0));
        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("'Tests/OnePass'", warning);
        Assert.Contains("pass 1", warning);
    });

    [Fact]
    public void A_compile_error_names_the_program_the_pass_the_stage_and_the_line() => gpu.Run(() =>
    {
        using var log = new LogCapture();
        string broken = fill + """

            #pass 1
            #vertex
            #include "Engine/FullTarget.glsl"
            #fragment
            out vec4 outColor;
            void main() { outColor = undeclaredThing; }
            """;

        var shader = Shader.FromSource("Tests/Broken", broken);

        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("'Tests/Broken' pass 1", error);
        Assert.Contains("fragment", error);
        Assert.Contains("Tests/Broken.glsl:15", error);
        // One broken pass makes the whole shader unsupported, yet pass 0 compiled and can still be
        // set.
        Assert.False(shader.isSupported);
        var material = new Material(shader);
        Assert.True(material.SetPass(0));
        Assert.False(material.SetPass(1));
    });

    [Fact]
    public void A_missing_program_file_gives_null_and_an_error_and_an_existing_one_is_loaded_once() => gpu.Run(() =>
    {
        using var log = new LogCapture();

        Assert.Null(Shader.Find("Tests/NoSuchProgram"));
        Assert.Contains(log.At(LogLevel.Error), e => e.Contains("Tests/NoSuchProgram"));
        // Two lookups of one name must give the same object, so the program is not compiled again.
        Assert.Same(Shader.Find("Engine/Copy"), Shader.Find("Engine/Copy"));
    });

    [Fact]
    public void A_property_set_overrides_the_material_and_unset_properties_draw_as_zero() => gpu.Run(() =>
    {
        var shader = Shader.FromSource("Tests/Fill", fill);
        var painted = new Material(shader);
        painted.SetVector("_Value", new Vector4(1, 2, 3, 4));
        var unset = new Material(shader);
        var overrides = new PropertySet();
        overrides.SetColor("_Value", new Color(5, 6, 7, 8));
        using var target = new RenderTexture(1, 1, RenderTextureFormat.RGBA32F);
        Graphics.PushRenderTarget(target);

        // Draws once with the given material and overrides, then reads the only texel. It relies
        // on target staying pushed and on each draw overwriting the result of the one before.
        Color Draw(Material material, PropertySet? properties)
        {
            material.SetPass(0);
            Graphics.DrawMeshNow(GpuDraw.quad, Matrix4x4.Identity, 0, properties);
            return GpuDraw.Texel(target, 0, 0);
        }

        // The overriding draw comes first, so the next one also shows that the property set was
        // not written into the material.
        Assert.Equal(new Color(5, 6, 7, 8), Draw(painted, overrides));
        Assert.Equal(new Color(1, 2, 3, 4), Draw(painted, null));
        // The same program drew with other values just before: nothing of them may remain.
        Assert.Equal(new Color(0, 0, 0, 0), Draw(unset, null));
        Graphics.PopRenderTarget();
    });

    [Fact]
    public void Textures_are_bound_per_draw_so_two_samplers_read_their_own_textures() => gpu.Run(() =>
    {
        var shader = Shader.FromSource("Tests/Sum", """
            #pass 0
            #depth off
            #vertex
            #include "Engine/FullTarget.glsl"
            #fragment
            uniform sampler2D _First;
            uniform sampler2D _Second;
            uniform float _Weights[2];
            out vec4 outColor;
            void main() { outColor = _Weights[0] * texelFetch(_First, ivec2(0), 0) + _Weights[1] * texelFetch(_Second, ivec2(0), 0); }
            """);
        using var first = GpuDraw.Source(1, 1, (_, _) => new Color(1, 0, 0, 0));
        // Never applied: it is uploaded on first use, in the middle of binding the draw's textures.
        using var second = new Texture2D(1, 1, RenderTextureFormat.RGBA32F);
        second.SetPixel(0, 0, new Color(0, 1, 0, 0));
        var material = new Material(shader);
        material.SetTexture("_First", first);
        material.SetTexture("_Second", second);
        // Different weights tell the samplers apart: the right binding gives 2 * (1, 0, 0, 0) + 3
        // * (0, 1, 0, 0) = (2, 3, 0, 0), a swapped one (3, 2, 0, 0).
        material.SetFloatArray("_Weights", [2f, 3f]);
        using var target = new RenderTexture(1, 1, RenderTextureFormat.RGBA32F);

        Graphics.PushRenderTarget(target);
        GpuDraw.FullTarget(material);
        var firstDraw = GpuDraw.Texel(target, 0, 0);
        // Another draw binds a different texture to unit 0 in between.
        var scratch = RenderTexture.GetTemporary(4, 4);
        Graphics.Blit(second, scratch);
        RenderTexture.ReleaseTemporary(scratch);
        // Wipes the first result, so that the second check cannot pass on old texels. No new push
        // is made, so this also relies on Blit having put target back as the active one.
        Graphics.Clear(Color.clear);
        GpuDraw.FullTarget(material);
        Graphics.PopRenderTarget();

        Assert.Equal(new Color(2, 3, 0, 0), firstDraw);
        Assert.Equal(new Color(2, 3, 0, 0), GpuDraw.Texel(target, 0, 0));
    });
}
