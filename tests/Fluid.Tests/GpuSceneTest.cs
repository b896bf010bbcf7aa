using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// Base of tests that build grids: a fresh scene, physics world and clock before and after each test,
/// on the context's thread, since unloading a scene frees device objects.
/// </summary>
[Collection(GpuCollection.name)]
public abstract class GpuSceneTest : IDisposable
{
    protected GpuSceneTest(GpuFixture gpu)
    {
        this.gpu = gpu;
        gpu.Run(Reset);
    }

    protected GpuFixture gpu { get; }

    public void Dispose()
    {
        gpu.Run(Reset);
        GC.SuppressFinalize(this);
    }

    /// <summary>A grid on a new object with that pose; it activates in the next frame.</summary>
    protected static OndoSimulation Grid(Vector3 size, Vector3 position = default, Quaternion? rotation = null, Vector3? scale = null,
        Action<OndoSimulation>? configure = null)
    {
        var simulation = OndoSimulation.Create(0, null, position, rotation ?? Quaternion.Identity, scale ?? Vector3.One);
        simulation.size = size;
        configure?.Invoke(simulation);
        return simulation;
    }

    /// <summary>A static box collider with that world pose.</summary>
    protected static BoxCollider Box(Vector3 center, Vector3 size, Transform? parent = null)
    {
        var box = new SceneObject("Box");
        box.transform.SetParent(parent, worldPositionStays: false);
        box.transform.localPosition = center;
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    protected static void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame();
    }

    /// <summary>Texel (x, y) of a render texture; channels its format lacks read 0.</summary>
    protected static Vector4 Texel(RenderTexture texture, int x, int y) => Texels(texture)[x, y];

    /// <summary>All texels of a render texture, indexed [x, y].</summary>
    protected static Vector4[,] Texels(RenderTexture texture)
    {
        var data = texture.ReadPixels();
        int channels = texture.format.ChannelCount();
        var texels = new Vector4[texture.width, texture.height];
        Span<float> value = stackalloc float[4];
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
            {
                value.Clear();
                data.AsSpan((x + y * texture.width) * channels, channels).CopyTo(value);
                texels[x, y] = new Vector4(value[0], value[1], value[2], value[3]);
            }
        return texels;
    }

    static void Reset()
    {
        EngineContext.Reset();
        EngineLoop.AttachSubsystems();
        Time.deterministic = true;
        Log.echoToConsole = false;
        Graphics.SetRenderTarget(null);
    }
}
