namespace Raincatch.Fluid;

// The grid binding: the properties through which every pass, modifier, reader and renderer reads a grid.
public sealed partial class OndoSimulation
{
    /// <summary>Writes the whole grid binding onto a pass material.</summary>
    public void SetVariables(Material material)
    {
        material.SetFloat(OndoShader.OndoResolution, resolution);
        material.SetFloat(OndoShader.OndoSpeed, speed);
        SetDataTextures(material);
        material.SetMatrix(OndoShader.OndoMatrix, worldToPixelMatrix);
        material.SetVector(OndoShader.OndoSeparationXZ, new Vector4(columnSeparation.X, columnSeparation.Z, 0f, 0f));
        material.SetVector(OndoShader.OndoCoordU000, new Vector4(1f / columnCount.x, 0f, 0f, 0f));
        material.SetVector(OndoShader.OndoCoord0V00, new Vector4(0f, 1f / columnCount.z, 0f, 0f));
        material.SetVector(OndoShader.OndoCoordUV00, new Vector4(1f / columnCount.x, 1f / columnCount.z, 0f, 0f));
        material.SetVector(OndoShader.OndoCountXZ, CountXZ);
    }

    /// <summary>The same as <see cref="SetVariables(Material)"/>.</summary>
    public void SetSomeVariables(Material material) => SetVariables(material);

    /// <summary>Writes the grid binding a renderer needs onto its property set, with the grid's world height.</summary>
    public void SetVariables(PropertySet properties)
    {
        properties.SetFloat(OndoShader.OndoResolution, resolution);
        properties.SetFloat(OndoShader.OndoSpeed, speed);
        properties.SetFloat(OndoShader.OndoSimulationHeight, transform.position.Y);
        SetDataTextures(properties);
        properties.SetMatrix(OndoShader.OndoMatrix, worldToPixelMatrix);
        properties.SetVector(OndoShader.OndoSeparationXZ, new Vector4(columnSeparation.X, columnSeparation.Z, 0f, 0f));
        properties.SetVector(OndoShader.OndoCountXZ, CountXZ);
        properties.SetVector(OndoShader.OndoCoordU000, new Vector4(1f / columnCount.x, 0f, 0f, 0f));
        properties.SetVector(OndoShader.OndoCoord0V00, new Vector4(0f, 1f / columnCount.z, 0f, 0f));
    }

    public void SetWetnessVariables(Material material) => SetWetness(material);

    public void SetWetnessVariables(PropertySet properties) => SetWetness(properties);

    public void SetParticleVariables(Material material) => SetParticles(material);

    public void SetParticleVariables(PropertySet properties) => SetParticles(properties);

    Vector4 CountXZ => new(columnCount.x, columnCount.z, 0f, 0f);

    void SetDataTextures(PropertyTable table)
    {
        table.SetTexture(OndoShader.OndoDataA, currentOndoDataA);
        table.SetTexture(OndoShader.OndoDataB, currentOndoDataB);
        table.SetTexture(OndoShader.OndoDataC, currentOndoDataC);
        table.SetTexture(OndoShader.OndoDataD, currentOndoDataD);
        table.SetTexture(OndoShader.OndoDataE, currentOndoDataE);
        table.SetTexture(OndoShader.OndoDataF, currentOndoDataF);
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
