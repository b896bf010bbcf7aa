namespace Raincatch.Fluid;

// The grid binding: the properties through which every pass, modifier, reader and renderer reads a grid.
public sealed partial class OndoSimulation
{
    /// <summary>Writes the whole grid binding onto a pass material, with every modifier application so far in place.</summary>
    public void SetVariables(Material material)
    {
        OndoModifierBatch.CloseFor(this);
        SetVariablesAsBefore(material);
    }

    /// <summary>The binding of the buffers as they were before the open modifier batch: for a pass that joins that batch.</summary>
    internal void SetVariablesAsBefore(Material material)
    {
        SetGrid(material);
        material.SetVector(OndoShader.OndoCoordUV00, new Vector4(1f / columnCount.x, 1f / columnCount.z, 0f, 0f));
    }

    /// <summary>The same as <see cref="SetVariables(Material)"/>.</summary>
    public void SetSomeVariables(Material material) => SetVariables(material);

    /// <summary>Writes the grid binding a renderer needs onto its property set, with the grid's world height.</summary>
    public void SetVariables(PropertySet properties)
    {
        OndoModifierBatch.CloseFor(this);
        SetGrid(properties);
        properties.SetFloat(OndoShader.OndoSimulationHeight, transform.position.Y);
    }

    public void SetWetnessVariables(Material material) => SetWetness(material);

    public void SetWetnessVariables(PropertySet properties) => SetWetness(properties);

    public void SetParticleVariables(Material material) => SetParticles(material);

    public void SetParticleVariables(PropertySet properties) => SetParticles(properties);

    Vector4 CountXZ => new(columnCount.x, columnCount.z, 0f, 0f);

    // What passes and renderers alike read: speed, the six buffers and the grid's geometry.
    void SetGrid(PropertyTable table)
    {
        table.SetFloat(OndoShader.OndoResolution, resolution);
        table.SetFloat(OndoShader.OndoSpeed, speed);
        table.SetTexture(OndoShader.OndoDataA, currentOndoDataA);
        table.SetTexture(OndoShader.OndoDataB, currentOndoDataB);
        table.SetTexture(OndoShader.OndoDataC, currentOndoDataC);
        table.SetTexture(OndoShader.OndoDataD, currentOndoDataD);
        table.SetTexture(OndoShader.OndoDataE, currentOndoDataE);
        table.SetTexture(OndoShader.OndoDataF, currentOndoDataF);
        table.SetMatrix(OndoShader.OndoMatrix, worldToPixelMatrix);
        table.SetVector(OndoShader.OndoSeparationXZ, new Vector4(columnSeparation.X, columnSeparation.Z, 0f, 0f));
        table.SetVector(OndoShader.OndoCoordU000, new Vector4(1f / columnCount.x, 0f, 0f, 0f));
        table.SetVector(OndoShader.OndoCoord0V00, new Vector4(0f, 1f / columnCount.z, 0f, 0f));
        table.SetVector(OndoShader.OndoCountXZ, CountXZ);
    }

    void SetWetness(PropertyTable table)
    {
        table.SetTexture(OndoShader.OndoDataA, currentOndoDataA);
        table.SetVector(OndoShader.OndoCountXZ, CountXZ);
        table.SetMatrix(OndoShader.OndoMatrix, worldToPixelMatrix);
    }

    void SetParticles(PropertyTable table)
    {
        table.SetTexture(OndoShader.PartDataA, currentParticleDataA);
        table.SetTexture(OndoShader.PartDataB, currentParticleDataB);
        table.SetTexture(OndoShader.PartDataC, currentParticleDataC);
        table.SetTexture(OndoShader.PartDataD, currentParticleDataD);
        table.SetTexture(OndoShader.PartDataE, currentParticleDataE);
        table.SetTexture(OndoShader.PartDataF, currentParticleDataF);
        // Both components carry the limit, although the particle buffers are one texel high.
        table.SetVector(OndoShader.PartCoordUV, new Vector4(1f / particleLimit, 1f / particleLimit, 0f, 0f));
        table.SetVector(OndoShader.PartCountXY, new Vector4(particleLimit, particleLimit, 0f, 0f));
    }
}
