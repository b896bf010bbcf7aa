/*
 * Checks which chunks of a grid an object marks as dirty when it appears, moves, changes shape or
 * is disabled. The grid tests build a scene, empty the grid's dirty chunks to drop earlier marks,
 * make a change and compare what was marked. Adding or disabling the component marks at once,
 * whereas a changed transform is looked for after a frame has run.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoObjectTests(GpuFixture gpu) : ReadbackTest(gpu)
{
    /// <summary>
    /// Radius 1 around 1 reaches 0 to 2, and around 6 it reaches 5 to 7; both sets fit chunks two
    /// columns wide.
    /// </summary>
    static readonly Vector2Int[] AroundOneOne = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
    static readonly Vector2Int[] AroundSixSix = [new(2, 2), new(3, 2), new(2, 3), new(3, 3)];

    /// <summary>An activated grid of 9 × 9 columns one unit apart, and an object of radius 1 at <paramref name="position"/>.</summary>
    static (OndoSimulation grid, SceneObject solid) Scene(Vector3 position)
    {
        var grid = Grid(new Vector3(8f, 0f, 8f));
        RunFrames(1);
        var solid = new SceneObject("Solid");
        solid.transform.position = position;
        return (grid, solid);
    }

    [Fact]
    public void Appearing_moving_and_going_mark_the_chunks_around_the_old_and_the_new_place() => gpu.Run(() =>
    {
        var (grid, solid) = Scene(new Vector3(1f, 0f, 1f));

        var ondoObject = solid.AddComponent<OndoObject>();
        Assert.Equal(AroundOneOne, grid.dirtyChunks);

        grid.dirtyChunks.Clear();
        RunFrames(2);
        Assert.Empty(grid.dirtyChunks);

        solid.transform.position = new Vector3(6f, 0f, 6f);
        RunFrames(1);
        Assert.Equal(AroundOneOne.Concat(AroundSixSix), grid.dirtyChunks);

        grid.dirtyChunks.Clear();
        ondoObject.enabled = false;
        Assert.Equal(AroundSixSix, grid.dirtyChunks);
    });

    /// <summary>
    /// The object starts at 4 with radius 1, reaching 3 to 5, which is 2 × 2 chunks. Radius 2
    /// reaches 2 to 6, so 3 × 3; scale 3 reaches 1 to 7, so 4 × 4; a centre 1 further along X joins
    /// the old and new reach into 3 × 2, each chunk counted once.
    /// </summary>
    public static TheoryData<string, Action<OndoObject>, int> Changes => new()
    {
        { "a move of 1e-6", o => o.transform.position += new Vector3(1e-6f, 0f, 0f), 0 },
        { "a turn of 1°", o => o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f), 4 },
        { "a scale of (1, 3, 2)", o => o.transform.localScale = new Vector3(1f, 3f, 2f), 16 },
        { "the same radius", o => o.Radius = 1f, 0 },
        { "another radius", o => o.Radius = 2f, 9 },
        { "a centre 1e-6 away", o => o.Center = new Vector3(1e-6f, 0f, 0f), 0 },
        { "a centre 1 away", o => o.Center = new Vector3(1f, 0f, 0f), 6 },
        { "MarkAsDirty", o => o.MarkAsDirty(), 4 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_change_beyond_the_tolerance_is_reported(string change, Action<OndoObject> apply, int chunks) => gpu.Run(() =>
    {
        var (grid, solid) = Scene(new Vector3(4f, 0f, 4f));
        var ondoObject = solid.AddComponent<OndoObject>();
        RunFrames(1);
        // Drops the four chunks marked by appearing, which would otherwise be counted with the
        // change.
        grid.dirtyChunks.Clear();

        apply(ondoObject);
        RunFrames(1);

        Assert.True(chunks == grid.dirtyChunks.Count, $"{change}: {grid.dirtyChunks.Count} chunks marked, {chunks} expected.");
    });

    [Fact]
    public void A_centre_closer_than_1e5_is_not_stored_and_the_largest_scale_sets_the_world_radius() => gpu.Run(() =>
    {
        var solid = new SceneObject("Solid");
        solid.transform.localScale = new Vector3(1f, 3f, 2f);
        var ondoObject = solid.AddComponent<OndoObject>();

        // An offset of 9e-6 is under the tolerance, so the centre stays zero; the world radius is
        // the default 1 times the largest scale, 3.
        ondoObject.Center = new Vector3(0f, 9e-6f, 0f);

        Assert.Equal((Vector3.Zero, 3f), (ondoObject.Center, ondoObject.WorldRadius));
    });
}
