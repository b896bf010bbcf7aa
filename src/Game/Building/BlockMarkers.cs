namespace Raincatch.Game;

/// <summary>
/// The block indicator and its markers: one flat rounded tile per cube offset any block uses. The
/// good colour is pale and bright, the bad one dark, so the two differ in brightness as well as in
/// hue and read apart for every kind of colour vision.
/// </summary>
public static class BlockMarkers
{
    const float MarkerSize = 0.86f;
    const int TextureSize = 64;

    static readonly Mesh quad = Mesh.CreateQuad();
    static readonly Quaternion flat = Euler.ToQuaternion(90f, 0f, 0f);

    /// <summary>The indicator under <paramref name="parent"/>, with every marker hidden.</summary>
    public static BlockIndicator Create(Transform parent)
    {
        var obj = new SceneObject("BlockIndicator");
        obj.transform.SetParent(parent);
        var indicator = obj.AddComponent<BlockIndicator>();
        // Drawn last and through everything: a marker at the bottom of a pool or behind a wall still shows.
        var material = new Material(Stage.Find("Engine/Marker"));
        material.SetTexture("_MainTex", Tile());
        material.renderQueue = RenderQueue.Overlay;
        material.SetColor("_Color", indicator.GoodColor);
        indicator.IndicatorMat = material;
        indicator.CubeIndicators = BlockTemplates.AllOffsets.Select(offset => Marker(obj.transform, offset, material)).ToArray();
        return indicator;
    }

    static SceneObject Marker(Transform indicator, Vector3 offset, Material material)
    {
        var marker = new SceneObject($"Marker {offset.X},{offset.Z}");
        marker.transform.SetParent(indicator);
        marker.transform.localPosition = offset;
        marker.transform.localRotation = flat;
        marker.transform.localScale = new Vector3(MarkerSize, MarkerSize, 1f);
        marker.AddComponent<MeshFilter>().sharedMesh = quad;
        marker.AddComponent<MeshRenderer>().sharedMaterial = material;
        marker.SetActive(false);
        return marker;
    }

    // A rounded tile: a solid rim round a half-clear middle, so a marker reads as an outline over water and grass alike.
    static Texture2D Tile()
    {
        var texture = new Texture2D(TextureSize, TextureSize, RenderTextureFormat.RGBA8, FilterMode.Bilinear);
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / TextureSize * 2f - 1f), dy = MathF.Abs((y + 0.5f) / TextureSize * 2f - 1f);
                float edge = MathF.Pow(MathF.Pow(dx, 6f) + MathF.Pow(dy, 6f), 1f / 6f);
                float alpha = edge > 0.98f ? 0f : edge > 0.8f ? 1f : 0.5f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return texture;
    }
}
