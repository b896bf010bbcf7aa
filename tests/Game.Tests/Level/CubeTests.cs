/*
 * Checks which walls and decoration stages a cube shows after blocks are dropped, stacked or hit
 * by rising water. A test fills blocks and ground first, then calls Play, picks the block up and
 * drops it; the cubes it became are read back with Cubes. Walls are read for one height band at a
 * time, Low, Mid or Top, as four flags, and decorations as four stage flags. Water is simulated by
 * broadcasting its level on the messenger.
 */
namespace Raincatch.Game.Tests;

public sealed class CubeTests : LevelPlayTest
{
    static readonly bool[] allWalls = [true, true, true, true];
    static readonly bool[] noWalls = [false, false, false, false];

    [Fact]
    public void A_bar_of_two_dropped_on_the_floor_lands_as_two_cubes_that_hide_the_walls_they_share()
    {
        blocks = [bar2];
        var level = Play();
        PickUp(level);
        Drop();

        var cubes = Cubes();
        Assert.Equal([new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f)], cubes.Select(c => c.transform.position));
        // Forward, right, left, back: the first hides its right wall, the second its left one.
        Assert.Equal([true, false, true, true], WallsShowing(cubes[0], "Low"));
        Assert.Equal([true, true, false, true], WallsShowing(cubes[1], "Low"));
        Assert.Equal(noWalls, WallsShowing(cubes[0], "Mid"));
        Assert.All(cubes, c => Assert.Equal([true, false, false, false], StagesShowing(c)));
        // MaxY is the height of the highest cube's centre, not of its top face.
        Assert.Equal(0.5f, level.MaxY);
    }

    [Fact]
    public void A_cube_landing_on_another_covers_it_for_good_and_one_landing_diagonally_changes_nothing()
    {
        blocks = [single];
        var level = Play();
        PickUp(level);
        Drop();
        RunSeconds(0.5f);
        PickUp(level);
        Drop();
        RunSeconds(0.5f);
        var (lower, upper) = (Cubes()[0], Cubes()[1]);
        // One unit above the first cube's 0.5. That puts it in the Mid band, so its walls are read
        // there and the lower cube's in Low.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), upper.transform.position);
        Assert.Equal(noWalls, WallsShowing(lower, "Low"));
        Assert.Equal(allWalls, WallsShowing(upper, "Mid"));

        PickUp(level);
        // One step right and one forward lead to cell (1, 1), which shares only an edge line with
        // the stack and no face, so no wall may change.
        Key(KeyCode.RightArrow);
        Key(KeyCode.UpArrow);
        RunFrames(2);
        Drop();
        Assert.Equal(new Vector3(1f, 0.5f, 1f), Cubes()[2].transform.position);
        Assert.Equal(allWalls, WallsShowing(upper, "Mid"));

        Messenger<float>.Broadcast(Message.OnWaterLevelChanged, 1f);
        // Full water brings the upper cube to all four stages, while the covered one stays at its
        // first.
        Assert.Equal([true, false, false, false], StagesShowing(lower));
        Assert.Equal([true, true, true, true], StagesShowing(upper));
        Assert.Equal(1.5f, level.MaxY);
    }

    [Fact]
    public void The_top_band_starts_at_4_for_a_placed_cube_and_at_5_for_a_level_cube()
    {
        blocks = [single];
        // A pillar centred at 2 and 4 high has its top at 4: the block hovers at 4 + 4 = 8, and
        // the cube comes to rest at 4.5.
        ground.Add((new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 1f)));
        var level = Play();
        var block = PickUp(level);
        Assert.Equal(8f, block.transform.position.Y);
        Drop();
        var placed = Cubes()[0];
        Assert.Equal(4.5f, placed.transform.position.Y);
        Assert.Equal(allWalls, WallsShowing(placed, "Top"));

        var holder = new SceneObject("Holder");
        // Keeping the parent inactive leaves time to set LevelCube before the cube first becomes
        // active in the scene.
        holder.SetActive(false);
        var levelCube = EngineObject.Instantiate<Cube>(cube, new Vector3(-2f, 4.5f, -2f), Quaternion.Identity, holder.transform)!;
        levelCube.LevelCube = true;
        holder.SetActive(true);
        RunFrames(1);
        Assert.Equal(new Vector3(-2f, 4.5f, -2f), levelCube.transform.position);
        Assert.Equal(allWalls, WallsShowing(levelCube, "Mid"));
        Assert.Equal(noWalls, WallsShowing(levelCube, "Top"));
    }

    [Fact]
    public void Decorations_grow_a_stage_each_time_the_water_passes_its_threshold_and_never_shrink()
    {
        blocks = [single];
        var level = Play();
        PickUp(level);
        Drop();
        var placed = Cubes()[0];
        // One row per broadcast: 0.3 gives two stages, 0.6 three, the fall to 0.5 still three, and
        // 1 all four.
        bool[][] expected = [[true, true, false, false], [true, true, true, false], [true, true, true, false], [true, true, true, true]];
        float[] broadcasts = [0.3f, 0.6f, 0.5f, 1f];
        for (int i = 0; i < broadcasts.Length; i++)
        {
            Messenger<float>.Broadcast(Message.OnWaterLevelChanged, broadcasts[i]);
            Assert.Equal(expected[i], StagesShowing(placed));
        }
        // A stage grows in from nothing to its full size.
        var bloom = placed.GetComponentInChildren<CubeDecoration>()!.Levels[3];
        // No frame has run since the last broadcast, so the new stage is still near the start of
        // its growth.
        Assert.True(bloom.localScale.X < 0.5f);
        RunSeconds(1.3f);
        Assert.Equal(Vector3.One, bloom.localScale);
    }

    [Fact]
    public void A_falling_cube_shows_no_wall_and_lands_showing_only_those_that_face_open_space()
    {
        blocks = [single];
        ground.Add((new Vector3(1f, 0.5f, 0f), new Vector3(1f, 1f, 1f)));
        var level = Play();
        PickUp(level);
        // Presses the key directly and runs single frames, so the walls can be checked all the way
        // down.
        Key(KeyCode.Space);
        var falling = Cubes()[0];
        string[] bands = ["Low", "Mid", "Top"];
        while (falling.transform.position.Y > 0.5f)
        {
            Assert.All(bands, band => Assert.Equal(noWalls, WallsShowing(falling, band)));
            RunFrames(1);
        }

        // It lands in the frame after it arrives: then every wall shows but the one against the step to its right.
        RunFrames(1);
        Assert.Equal([true, false, true, true], WallsShowing(falling, "Low"));
    }
}
