namespace Raincatch.Engine;

/// <summary>A program with its property values; <see cref="SetPass"/> picks the pass that the next immediate draws use.</summary>
public sealed class Material : PropertyTable
{
    int? queue;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of another material: same program, copied values.</summary>
    public Material(Material source) : base(source)
    {
        shader = source.shader;
        name = source.name;
        queue = source.queue;
    }

    public Shader shader { get; }
    public string name { get; set; }
    public int passCount => shader.passCount;

    /// <summary>Where cameras draw this material among others (see <see cref="RenderQueue"/>); by default the program's.</summary>
    public int renderQueue
    {
        get => queue ?? shader.renderQueue;
        set => queue = value;
    }

    /// <summary>
    /// Makes pass <paramref name="pass"/> of this material the one that <see cref="Graphics.DrawMeshNow"/> uses.
    /// False when the pass does not exist or did not compile; draws then draw nothing.
    /// </summary>
    public bool SetPass(int pass) => Graphics.SetActivePass(this, pass);

    public override string ToString() => $"Material({name})";
}
