namespace Raincatch.Game.Tests;

public sealed class ScreenGridTests
{
    // Headings of the camera from +z towards +x: the unturned diagonal view (45), a quarter turn each way,
    // a half turn, and views a swipe left off the diagonal. Expected: the cell steps for up and for right.
    [Theory]
    [InlineData(45f, 0, 1, 1, 0)]
    [InlineData(135f, 1, 0, 0, -1)]
    [InlineData(-45f, -1, 0, 0, 1)]
    [InlineData(225f, 0, -1, -1, 0)]
    [InlineData(585f, 0, -1, -1, 0)]
    [InlineData(80f, 1, 0, 0, -1)]
    [InlineData(10f, 0, 1, 1, 0)]
    public void Up_and_right_step_along_the_grid_axes_nearest_to_the_screens_up_and_right(float heading, int upX, int upZ, int rightX, int rightZ)
    {
        Assert.Equal(new Vector3(upX, 0f, upZ), ScreenGrid.Step(new Vector2Int(0, 1), heading));
        Assert.Equal(new Vector3(rightX, 0f, rightZ), ScreenGrid.Step(new Vector2Int(1, 0), heading));
        Assert.Equal(new Vector3(-upX, 0f, -upZ), ScreenGrid.Step(new Vector2Int(0, -1), heading));
        Assert.Equal(new Vector3(-rightX, 0f, -rightZ), ScreenGrid.Step(new Vector2Int(-1, 0), heading));
    }
}
