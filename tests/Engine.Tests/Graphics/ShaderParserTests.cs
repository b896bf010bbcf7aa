/*
 * Checks how ShaderParser.Parse turns annotated GLSL into passes with a render state and one
 * source text per stage, and how a stage maps driver messages back to source lines. Most tests go
 * through the Parse helper, which resolves includes from an in-memory table instead of the disk. A
 * pass that cannot be used is still returned, without a vertex stage and with an error naming file
 * and line, so the tests read failures from the pass and catch no exceptions.
 */
namespace Raincatch.Engine.Tests;

public sealed class ShaderParserTests
{
    /// <summary>
    /// Both.glsl pulls in Shared.glsl, which gives a nested include and a second way to reach the
    /// same file.
    /// </summary>
    static readonly Dictionary<string, string> includes = new()
    {
        ["Shared.glsl"] = "float shared_value;",
        ["Both.glsl"] = "#include \"Shared.glsl\"\nfloat both_value;",
        ["Gather.glsl"] = "#extension GL_ARB_texture_gather : enable\nfloat gather_value;",
    };

    /// <summary>
    /// A path missing from the table comes back as null, which the parser reports as an include
    /// that was not found.
    /// </summary>
    static List<ShaderPassSource> Parse(string text) =>
        ShaderParser.Parse("Test.glsl", text, path => includes.GetValueOrDefault(path));

    [Fact]
    public void Each_stage_gets_the_file_part_the_pass_part_and_its_own_part_with_includes_once()
    {
        var passes = Parse("""
            #include "Shared.glsl"
            float file_part;
            #pass 0
            float pass0_part;
            #vertex
            #include "Both.glsl"
            void vertex0() {}
            #fragment
            void fragment0() {}
            #pass 1
            #vertex
            void vertex1() {}
            #fragment
            void fragment1() {}
            """);

        Assert.Equal(2, passes.Count);
        string vertex0 = passes[0].vertex!.text;
        Assert.StartsWith("#version 330 core\n#define VERTEX 1\n", vertex0);
        // Shared.glsl is reached twice, from the file part and through Both.glsl in the vertex
        // part. A second copy would declare shared_value again and fail to compile, so the repeat
        // has to be dropped.
        Assert.Equal(1, Count(vertex0, "shared_value"));
        Assert.Contains("both_value", vertex0);
        Assert.Contains("pass0_part", vertex0);
        Assert.DoesNotContain("fragment0", vertex0);
        Assert.Contains("#define FRAGMENT 1", passes[0].fragment!.text);
        Assert.Contains("pass0_part", passes[0].fragment!.text);
        Assert.DoesNotContain("pass0_part", passes[1].vertex!.text);
        Assert.Contains("file_part", passes[1].fragment!.text);
    }

    [Fact]
    public void State_lines_set_blend_depth_writes_and_culling_and_default_to_opaque_depth_tested_back_culled()
    {
        var passes = Parse("""
            #pass 0
            #vertex
            #fragment
            #pass 1
            #blend SrcAlpha OneMinusSrcAlpha
            #depth off
            #cull Off
            #vertex
            #fragment
            #pass 2
            #depth greater
            #zwrite off
            #vertex
            #fragment
            """);

        Assert.Equal(RenderState.standard, passes[0].state);
        // '#depth off' changes two fields: the test becomes Always and depth writes stop.
        Assert.Equal(new RenderState(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, CompareFunction.Always, false, CullMode.Off), passes[1].state);
        Assert.Equal(RenderState.standard with { depthTest = CompareFunction.Greater, depthWrite = false }, passes[2].state);
    }

    [Fact]
    public void State_lines_and_a_vertex_stage_before_the_first_pass_are_every_pass_s_defaults()
    {
        var passes = Parse("""
            float file_part;
            #blend off
            #depth off
            #cull off
            #vertex
            void default_vertex() {}
            #pass 0
            float pass0_part;
            #fragment
            void fragment0() {}
            #pass 1
            #cull back
            #vertex
            void own_vertex() {}
            #fragment
            void fragment1() {}
            """);

        // '#blend off' leaves the blend factors as RenderState.standard has them, so the three
        // state lines change only depth and culling.
        var fullTarget = RenderState.standard with { depthTest = CompareFunction.Always, depthWrite = false, cull = CullMode.Off };
        Assert.Equal(fullTarget, passes[0].state);
        // A pass starts from the file's defaults and not from RenderState.standard: '#cull back'
        // replaces the cull mode alone, and the depth settings still hold.
        Assert.Equal(fullTarget with { cull = CullMode.Back }, passes[1].state);
        string vertex0 = passes[0].vertex!.text;
        // The default vertex stage stands above pass0_part in the file but must come after it in
        // the output, so that the stage can use what the pass declares.
        Assert.True(vertex0.IndexOf("file_part") < vertex0.IndexOf("pass0_part") && vertex0.IndexOf("pass0_part") < vertex0.IndexOf("default_vertex"));
        Assert.DoesNotContain("default_vertex", passes[0].fragment!.text);
        Assert.Contains("own_vertex", passes[1].vertex!.text);
        Assert.DoesNotContain("default_vertex", passes[1].vertex!.text);
        Assert.Contains("file_part", passes[1].fragment!.text);
    }

    /// <summary>
    /// The expected text is only the start of the message. The line is that of the offending
    /// directive, but a missing stage has no line of its own, so it is reported at the '#pass'
    /// line.
    /// </summary>
    [Theory]
    [InlineData("#pass 0\n#fragment\n", "Test.glsl:2: '#fragment' follows the pass's '#vertex'")]
    [InlineData("#fragment\n#pass 0\n#vertex\n#fragment\n", "Test.glsl:1: '#fragment' comes before any '#pass'")]
    [InlineData("#vertex\n#cull off\n#pass 0\n#fragment\n", "Test.glsl:2: '#cull' belongs before the default '#vertex'")]
    [InlineData("#pass 0\n#vertex\n", "Test.glsl:1: pass 0 needs a '#vertex' and a '#fragment'")]
    [InlineData("#pass 1\n#vertex\n#fragment\n", "Test.glsl:1: passes are numbered from 0")]
    [InlineData("#pass 0\n#vertex\n#blend off\n#fragment\n", "Test.glsl:3: '#blend' belongs between")]
    [InlineData("#pass 0\n#cull sideways\n#vertex\n#fragment\n", "Test.glsl:2: '#cull sideways' is not a valid state")]
    [InlineData("#pass 0\n#vertex\n#include \"Missing.glsl\"\n#fragment\n", "Test.glsl:3: include \"Missing.glsl\" was not found")]
    [InlineData("#version 450\n#pass 0\n#vertex\n#fragment\n", "Test.glsl:1: the loader writes the version line")]
    [InlineData("#pass 0\n#geometry\n#vertex\n#fragment\n", "Test.glsl:2: '#geometry' follows the pass's '#vertex'")]
    [InlineData("#pass 0\n#vertex\n#fragment\n#geometry\n", "Test.glsl:4: '#geometry' follows the pass's '#vertex'")]
    public void A_malformed_pass_is_unusable_and_says_where_and_why(string text, string expected)
    {
        var pass = Assert.Single(Parse(text));

        Assert.Null(pass.vertex);
        Assert.StartsWith(expected, pass.error);
    }

    [Theory]
    [InlineData("../Secret.glsl")]
    [InlineData("Engine/../../Secret.glsl")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x.glsl")]
    [InlineData("C:/x.glsl")]
    public void An_include_that_would_leave_the_shaders_folder_is_refused_and_named_without_being_read(string path)
    {
        // Records the paths the callback is asked for. Both.glsl and the nested Shared.glsl are
        // listed and the refused path is not, so the check has to run before the callback.
        var asked = new List<string>();
        var pass = Assert.Single(ShaderParser.Parse("Test.glsl", $"#pass 0\n#vertex\n#include \"Both.glsl\"\n#fragment\n#include \"{path}\"\n",
            include => { asked.Add(include); return includes.GetValueOrDefault(include); }));

        Assert.StartsWith($"Test.glsl:5: include \"{path}\" is refused", pass.error);
        Assert.Equal(new IncludeFault(path, "Test.glsl", IncludeProblem.Refused), pass.includeFault);
        Assert.Equal(["Both.glsl", "Shared.glsl"], asked);
    }

    [Fact]
    public void A_geometry_stage_is_optional_and_gets_the_shared_parts_and_its_own_define()
    {
        // Pass 1 has empty stages, which is valid: the '#vertex' and '#fragment' lines must be
        // there, but their bodies may be blank.
        var passes = Parse("float file_part;\n#pass 0\n#vertex\nvoid v() {}\n#geometry\nvoid g() {}\n#fragment\nvoid f() {}\n#pass 1\n#vertex\n#fragment\n");

        string geometry = passes[0].geometry!.text;
        Assert.StartsWith("#version 330 core\n#define GEOMETRY 1\n", geometry);
        Assert.Contains("file_part", geometry);
        Assert.Contains("void g()", geometry);
        Assert.DoesNotContain("void g()", passes[0].vertex!.text + passes[0].fragment!.text);
        Assert.Null(passes[1].geometry);
    }

    [Fact]
    public void Driver_line_references_are_rewritten_as_file_and_line()
    {
        var stage = Parse("#pass 0\n#vertex\n#include \"Both.glsl\"\nbroken here;\n#fragment\n")[0].vertex!;

        // Lines: version, define, shared_value (Shared.glsl:1), both_value (Both.glsl:2), broken (Test.glsl:4).
        Assert.Equal("Test.glsl:4(1): error: syntax", stage.Annotate("0:5(1): error: syntax"));
        Assert.Equal("Shared.glsl:1(3): x", stage.Annotate("0:3(3): x"));
    }

    [Fact]
    public void Extension_lines_from_anywhere_move_up_under_the_version_and_keep_their_origins()
    {
        var stage = Parse("#pass 0\n#vertex\nfloat before;\n#include \"Gather.glsl\"\n#fragment\n")[0].vertex!;

        Assert.StartsWith("#version 330 core\n#extension GL_ARB_texture_gather : enable\n#define VERTEX 1\nfloat before;\nfloat gather_value;\n", stage.text);
        Assert.Equal("Gather.glsl:1(5): warning", stage.Annotate("0:2(5): warning"));
        Assert.Equal("Gather.glsl:2(1): x", stage.Annotate("0:5(1): x"));
    }

    /// <summary>
    /// Splitting on a word that occurs n times gives n + 1 pieces.
    /// </summary>
    static int Count(string text, string word) => text.Split(word).Length - 1;
}
