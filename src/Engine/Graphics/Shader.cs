using System.Numerics;

namespace Raincatch.Engine;

/// <summary>
/// A graphics program of numbered passes, loaded by name from one GLSL file under <see cref="root"/>
/// ("ONDO/Replace" is ONDO/Replace.glsl) the first time it is asked for, then kept.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader?> loaded = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> propertyIds = new(StringComparer.Ordinal);
    // Per broken include, the programs it stopped and the failure reported for them.
    static readonly Dictionary<string, (List<string> programs, string reported)> stoppedByInclude = new(StringComparer.Ordinal);
    static string? rootPath;

    /// <summary>Values every draw falls back to when neither the per-draw set nor the material has them.</summary>
    internal static PropertySet globals => EngineContext.current.shaderGlobals;

    readonly ShaderPass[] passes;

    // Why passes failed: includes to blame, and whether some pass failed for a reason in the program's own file.
    readonly IncludeFault[] includeFaults;
    readonly bool failsOnItsOwn;

    Shader(string name, ShaderPass[] passes, IncludeFault[] includeFaults, bool failsOnItsOwn)
    {
        this.name = name;
        this.passes = passes;
        this.includeFaults = includeFaults;
        this.failsOnItsOwn = failsOnItsOwn;
    }

    static Shader() => GLDevice.Closing += () =>
    {
        loaded.Clear();
        stoppedByInclude.Clear();
    };

    /// <summary>The folder of program files; by default the shaders folder of the shipped assets. Setting it forgets loaded programs.</summary>
    public static string root
    {
        get => rootPath ??= Path.Combine(Application.shippedAssetsPath, "shaders");
        set
        {
            rootPath = Path.GetFullPath(value);
            ForgetLoaded();
        }
    }

    public string name { get; }
    public int passCount => passes.Length;

    /// <summary>The queue of materials that do not choose one: transparent when the first pass blends.</summary>
    public int renderQueue => passes.Length > 0 && passes[0].state.blends ? RenderQueue.Transparent : RenderQueue.Geometry;

    /// <summary>True when every pass compiled and linked.</summary>
    public bool isSupported => passes.All(p => p.program != null);

    /// <summary>The program of that name, loaded once; null (and logged) when its file does not exist.</summary>
    public static Shader? Find(string name)
    {
        if (loaded.TryGetValue(name, out var shader)) return shader;
        string path = Path.Combine(root, name + ".glsl");
        if (!File.Exists(path))
        {
            Log.Error($"Shader '{name}' not found: no file {path}.");
            // Programs are part of the install: a missing one is a broken install, which fails the run.
            Application.ReportFailure($"the shader {path} is missing");
            loaded[name] = null;
            return null;
        }
        shader = FromSource(name, File.ReadAllText(path));
        // A broken include is named itself, with the programs it stopped, rather than every program that uses it.
        if (shader.passCount == 0 || shader.failsOnItsOwn)
            Application.ReportFailure($"the shader {path} does not build (the log says why)");
        foreach (var fault in shader.includeFaults) ReportStopped(fault, name);
        loaded[name] = shader;
        return shader;
    }

    /// <summary>Builds a program from source text; includes still come from <see cref="root"/>. Failures are logged per pass.</summary>
    internal static Shader FromSource(string name, string source)
    {
        string file = name + ".glsl";
        var sources = ShaderParser.Parse(file, source, ReadInclude);
        if (sources.Count == 0) Log.Error($"Shader '{name}' has no '#pass'; it draws nothing.");
        var passes = sources.Select((pass, index) => Build(name, index, pass)).ToArray();
        var includeFaults = new List<IncludeFault>();
        bool failsOnItsOwn = false;
        for (int i = 0; i < passes.Length; i++)
        {
            if (passes[i].program != null) continue;
            if (FaultyInclude(file, sources[i]) is { } fault)
            {
                if (!includeFaults.Contains(fault)) includeFaults.Add(fault);
            }
            else failsOnItsOwn = true;
        }
        return new Shader(name, passes, includeFaults.ToArray(), failsOnItsOwn);
    }

    /// <summary>The identifier of a property name, the same for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!propertyIds.TryGetValue(name, out int id)) propertyIds.Add(name, id = propertyIds.Count + 1);
        return id;
    }

    public static void SetGlobalFloat(int id, float value) => globals.SetFloat(id, value);
    public static void SetGlobalFloat(string name, float value) => globals.SetFloat(name, value);
    public static void SetGlobalInt(int id, int value) => globals.SetInt(id, value);
    public static void SetGlobalInt(string name, int value) => globals.SetInt(name, value);
    public static void SetGlobalVector(int id, Vector4 value) => globals.SetVector(id, value);
    public static void SetGlobalVector(string name, Vector4 value) => globals.SetVector(name, value);
    public static void SetGlobalColor(int id, Color value) => globals.SetColor(id, value);
    public static void SetGlobalColor(string name, Color value) => globals.SetColor(name, value);
    public static void SetGlobalMatrix(int id, Matrix4x4 value) => globals.SetMatrix(id, value);
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => globals.SetMatrix(name, value);
    public static void SetGlobalTexture(int id, Texture? value) => globals.SetTexture(id, value);
    public static void SetGlobalTexture(string name, Texture? value) => globals.SetTexture(name, value);
    public static void SetGlobalFloatArray(int id, ReadOnlySpan<float> values) => globals.SetFloatArray(id, values);
    public static void SetGlobalFloatArray(string name, ReadOnlySpan<float> values) => globals.SetFloatArray(name, values);

    internal ShaderPass? GetPass(int pass) => pass >= 0 && pass < passes.Length && passes[pass].program != null ? passes[pass] : null;

    public override string ToString() => $"Shader({name}, {passCount} passes)";

    static ShaderPass Build(string name, int index, ShaderPassSource source)
    {
        if (source.error != null)
        {
            Log.Error($"Shader '{name}' pass {index}: {source.error}");
            return new ShaderPass(null, source.state);
        }
        return new ShaderPass(GLProgram.Create(name, index, source.vertex!, source.geometry, source.fragment!), source.state);
    }

    // The include a failed pass stopped on: one that is missing or refused, or the one file all the
    // driver's errors point at when that is an include. Null when the program's own file is to blame.
    static IncludeFault? FaultyInclude(string file, ShaderPassSource source)
    {
        if (source.error != null) return source.includeFault;
        var blamed = new[] { source.vertex, source.geometry, source.fragment }
            .SelectMany(stage => stage?.FilesWithErrors() ?? [])
            .Distinct()
            .ToList();
        // A link error points at no line: the program as a whole is to blame.
        return blamed.Count == 1 && blamed[0] != file && blamed[0] != ShaderParser.LoaderFile
            ? new IncludeFault(blamed[0], null, IncludeProblem.DoesNotCompile)
            : null;
    }

    // One failure per broken include, naming it and every program it has stopped so far.
    static void ReportStopped(IncludeFault fault, string program)
    {
        string problem = fault.problem switch
        {
            IncludeProblem.Missing => $"the shader include {Path.Combine(root, fault.include)} is missing",
            IncludeProblem.Refused => $"the shader include \"{fault.include}\" in {Path.Combine(root, fault.includedFrom ?? "")} is refused, as it would leave {root}",
            _ => $"the shader include {Path.Combine(root, fault.include)} does not build (the log says why)",
        };
        var (programs, reported) = stoppedByInclude.TryGetValue(problem, out var known) ? known : ([], null!);
        if (programs.Contains(program)) return;
        programs.Add(program);
        string message = $"{problem}; it stops {string.Join(", ", programs)}";
        Application.UpdateFailure(reported, message);
        stoppedByInclude[problem] = (programs, message);
    }

    // Includes are read from the shaders folder only; the parser refuses paths that leave it.
    static string? ReadInclude(string path)
    {
        string full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    static void ForgetLoaded()
    {
        stoppedByInclude.Clear();
        foreach (var shader in loaded.Values)
            foreach (var pass in shader?.passes ?? [])
                pass.program?.Delete();
        loaded.Clear();
    }
}
