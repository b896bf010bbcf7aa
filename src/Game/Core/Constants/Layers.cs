/*
 * Pairs each layer's name with its number as compile-time constants; a number n stands for mask
 * value 1 << n, so BLOCK_INT, 7, gives 128.
 */
namespace Raincatch.Game;

/// <summary>The project's layer names and numbers (bit positions in a layer mask).</summary>
public static class Layers
{
    public const string DEFAULT = "Default";
    public const int DEFAULT_INT = 0;
    public const string TRANSPARENT_FX = "TransparentFX";
    public const int TRANSPARENT_FX_INT = 1;
    public const string IGNORE_RAYCAST = "Ignore Raycast";
    public const int IGNORE_RAYCAST_INT = 2;
    /// <summary>
    /// Number 3 has no constant here, so a number cannot be told from its place in the list.
    /// </summary>
    public const string WATER = "Water";
    public const int WATER_INT = 4;
    public const string UI = "UI";
    public const int UI_INT = 5;
    public const string FAKE = "Fake";
    public const int FAKE_INT = 6;
    public const string BLOCK = "Block";
    public const int BLOCK_INT = 7;
}
