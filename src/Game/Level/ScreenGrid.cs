namespace Raincatch.Game;

/// <summary>
/// Which way on the plot a step on the screen goes: up is the grid axis nearest to the screen's up
/// as the camera looks, right the one nearest to its right, however the view has turned.
/// </summary>
public static class ScreenGrid
{
    // The game's view looks along a diagonal of the grid, where two axes lie equally near the screen's
    // up; the one just left of up is taken, so the unturned view keeps up on +z and right on +x. The
    // degree also absorbs the rounding of a heading read back from the camera.
    const float TowardsLeftOfUp = 1f;

    /// <summary>
    /// The cell step for a screen step (x right, y up, each −1, 0 or 1; x wins when both are set) seen by a
    /// camera whose heading is <paramref name="viewHeading"/> degrees from +z towards +x; zero for none.
    /// </summary>
    public static Vector3 Step(Vector2Int screenStep, float viewHeading)
    {
        int up = (int)MathF.Round((viewHeading - TowardsLeftOfUp) / 90f);
        int quarter = screenStep.x > 0 ? 1 : screenStep.x < 0 ? 3 : screenStep.y > 0 ? 0 : screenStep.y < 0 ? 2 : -1;
        if (quarter < 0) return Vector3.Zero;
        // The axes clockwise seen from above, from +z.
        return (((up + quarter) % 4 + 4) % 4) switch
        {
            0 => Vector3.UnitZ,
            1 => Vector3.UnitX,
            2 => -Vector3.UnitZ,
            _ => -Vector3.UnitX,
        };
    }
}
