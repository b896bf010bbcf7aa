/*
 * Checks that a capsule collider's shape follows its direction, radius, height and scale, as seen
 * by raycasts, by its bounds and by a simulated fall. Tests build their capsules through one
 * helper, which places and scales the object before the collider is added. The shape tests query
 * straight after that with no frame run in between; the falling test alone adds a Rigidbody and
 * lets time pass.
 */
namespace Raincatch.Engine.Tests;

public sealed class CapsuleColliderTests : SceneTest
{
    /// <summary>
    /// Direction numbers the local axis the capsule lies along: 0 for x, 1 for y, 2 for z. Height
    /// counts the round ends, so 3 reaches 1.5 either way.
    /// </summary>
    static CapsuleCollider Capsule(Vector3 position, int direction, float radius = 0.5f, float height = 3f, Vector3? scale = null)
    {
        var obj = new SceneObject("capsule");
        obj.transform.position = position;
        obj.transform.localScale = scale ?? Vector3.One;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.radius = radius;
        capsule.height = height;
        return capsule;
    }

    // Rays from 10 units out along each world axis towards the centre: they meet the ends at half
    // the height along the capsule's own axis and the side at the radius across it.
    [Theory]
    [InlineData(0, 1.5f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1.5f)]
    public void A_capsule_lies_along_its_direction_with_its_height_end_to_end(int direction, float x, float y, float z)
    {
        var capsule = Capsule(Vector3.Zero, direction);
        var reach = new Vector3(x, y, z);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Assert.True(Physics.Raycast(axis * 10f, -axis, out var hit, 20f, Physics.AllLayers));
            Assert.Same(capsule, hit.collider);
            // The dot product picks the reach along this ray's axis: 10 − 1.5 = 8.5 on to an end,
            // 10 − 0.5 = 9.5 on to the side.
            Assert.Equal(10f - Vector3.Dot(reach, axis), hit.distance, 1e-3f);
        }
        Assert.Equal(reach, capsule.bounds.extents);
    }

    [Fact]
    public void Scale_stretches_the_height_along_the_axis_and_the_radius_by_the_wider_of_the_others()
    {
        // Half the height is 2 × 3 / 2 = 3 along y; the radius takes the larger of the x and z
        // scales, 0.5 × 2 = 1.
        var capsule = Capsule(Vector3.Zero, direction: 1, radius: 0.5f, height: 2f, scale: new Vector3(2f, 3f, 1f));
        Assert.Equal(new Vector3(1f, 3f, 1f), capsule.bounds.extents);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out var hit, 20f, Physics.AllLayers));
        // The z scale of 1 alone would leave a radius of 0.5 and a distance of 9.5.
        Assert.Equal(9f, hit.distance, 1e-3f);

        // A height of 1 is less than the two radii together, so the shape becomes a ball of radius
        // 1.
        var squat = Capsule(new Vector3(10f, 0f, 0f), direction: 1, radius: 1f, height: 1f);
        Assert.Equal(new Vector3(1f), squat.bounds.extents);    // never shorter than its two ends
        Assert.Throws<ArgumentOutOfRangeException>(() => squat.direction = 3);
        Assert.Throws<ArgumentException>(() => squat.height = float.NaN);
    }

    [Fact]
    public void A_falling_capsule_comes_to_rest_on_its_side_on_the_floor()
    {
        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(10f, 1f, 10f);
        var capsule = Capsule(new Vector3(0f, 2f, 0f), direction: 0, radius: 0.3f, height: 2f);
        capsule.sceneObject.AddComponent<Rigidbody>();

        RunSeconds(3f);
        // Lying along x, the capsule has its centre one radius above the floor's top at y = 0.
        Assert.Equal(0.3f, capsule.transform.position.Y, 0.03f);
        Assert.True(MathF.Abs(capsule.transform.right.Y) < 0.05f, $"tipped up: right is {capsule.transform.right}");
    }
}
