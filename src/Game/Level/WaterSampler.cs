using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>Adds up the fluid depth last read back at a fixed set of sampling points.</summary>
public sealed class WaterSampler : SingletonBehaviour<WaterSampler>
{
    /// <summary>The sampling points.</summary>
    public OndoSample[] Samples = [];

    /// <summary>The summed depth over the points inside the box of that size centred on the world origin.</summary>
    public float GetHeights(Vector3 size)
    {
        var box = new Bounds(Vector3.Zero, size);
        float sum = 0f;
        foreach (var sample in Samples)
            if (sample != null && box.Contains(sample.transform.position)) sum += sample.FluidDepth;
        return sum;
    }
}
