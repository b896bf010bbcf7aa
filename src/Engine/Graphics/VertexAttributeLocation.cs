namespace Raincatch.Engine;

/// <summary>Fixed vertex input locations and the names programs give them (see assets/shaders/README.md).</summary>
internal static class VertexAttributeLocation
{
    public const uint position = 0;
    public const uint normal = 1;
    public const uint tangent = 2;
    public const uint color = 3;
    public const uint uv0 = 4;

    public static readonly string[] names =
        ["inPosition", "inNormal", "inTangent", "inColor", "inUV0", "inUV1", "inUV2", "inUV3"];
}
