using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>Base of the modifier tests: activated grids of one column per world unit on flat ground at height 0, and modifiers.</summary>
public abstract class ModifierTest(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// An activated grid of 9 × 9 columns, centred on <paramref name="position"/>: with the default position
    /// column (i, j) lies at world (i − 3.5, 0, j − 3.5), so area edges at whole units fall between columns.
    /// </summary>
    protected static OndoSimulation ActiveGrid(Vector3? position = null, Quaternion? rotation = null, Action<OndoSimulation>? configure = null)
    {
        var simulation = Grid(new Vector3(8f, 0f, 8f), position ?? new Vector3(0.5f, 0f, 0.5f), rotation, configure: s =>
        {
            s.center = true;
            configure?.Invoke(s);
        });
        EngineLoop.RunFrame();
        Assert.True(simulation.Activated);
        simulation.ReplaceHeights(0f, 0f);
        return simulation;
    }

    /// <summary>A modifier that is applied only when asked, at a world pose.</summary>
    protected static OndoModifier Modifier(OndoModifier.ModeType mode, Vector3 position = default, Quaternion? rotation = null, Vector3? scale = null)
    {
        var modifier = OndoModifier.Create(0, null, position, rotation ?? Quaternion.Identity, scale ?? Vector3.One);
        modifier.mode = mode;
        modifier.apply = OndoModifier.ApplyType.Manually;
        return modifier;
    }

    /// <summary>A 1 × 1 texture of one colour, for masks and direction maps.</summary>
    protected static Texture2D Plain(Color color) => GpuDraw.Source(1, 1, (_, _) => color);

    /// <summary>Fluid depth of every column, indexed [x, z].</summary>
    protected static float[,] Depths(OndoSimulation simulation)
    {
        var texels = Texels(simulation.CurrentOndoDataC!);
        var depths = new float[texels.GetLength(0), texels.GetLength(1)];
        for (int x = 0; x < depths.GetLength(0); x++)
            for (int z = 0; z < depths.GetLength(1); z++)
                depths[x, z] = texels[x, z].X;
        return depths;
    }
}
