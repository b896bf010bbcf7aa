namespace Raincatch.Engine;

/// <summary>Which faces a pass discards; front faces wind clockwise as seen from the camera.</summary>
internal enum CullMode
{
    Off,
    Back,
    Front,
}
