/*
 * Checks that Ray normalises its direction, so GetPoint counts world units, and that a zero
 * direction stays at the origin.
 */
namespace Raincatch.Engine.Tests;

public class RayTests
{
    [Fact]
    public void GetPoint_measures_world_units_whatever_the_directions_length()
    {
        var ray = new Ray(new Vector3(1, 2, 3), new Vector3(0, 0, 2));

        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1, 2, 6), ray.GetPoint(3));
        Assert.Equal(ray.origin, new Ray(ray.origin, Vector3.Zero).GetPoint(5));
    }
}
