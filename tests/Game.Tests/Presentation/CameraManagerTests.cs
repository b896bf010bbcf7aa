/*
 * Drives the camera manager through game states, key turns and swipes, and reads the result from
 * the pivot, the camera and the preview spot. The pivot carries the turn around the level, while
 * the camera under it carries the tilt, the height and a fixed 45° yaw. The expected numbers come
 * from the configuration that Launch in the base class sets up.
 */
namespace Raincatch.Game.Tests;

public sealed class CameraManagerTests : PresentationTest
{
    // No window: the camera's view is square, which the manager widens for portrait-like shapes by 1.35.
    const float SquareWidening = 1.35f;

    [Theory]
    [InlineData(5f, 6f)]
    [InlineData(5.5f, 7f)]
    [InlineData(6.5f, 7f)]
    [InlineData(7f, 8f)]
    public void A_level_start_faces_the_pivot_forward_and_frames_the_rounded_width(float width, float size)
    {
        Launch(width);
        // Halves round to the even number: 5.5 and 6.5 both become 6, which picks size 7 and the
        // spot (6, 1, -6).
        int rounded = (int)MathF.Round(width, MidpointRounding.ToEven);
        // Starts the pivot turned away, so that a yaw of 0 afterwards shows that the level start
        // reset it.
        pivot.rotation = Euler.ToQuaternion(0f, 70f, 0f);

        game.GameState = GameState.PreGameplay;

        Assert.Equal(0f, Yaw, 3);
        Assert.Equal(size, view.orthographicSize / SquareWidening, 3);
        Assert.Equal(new Vector3(rounded, 1f, -rounded), spot.position);
        Assert.Equal(50f, view.transform.localEulerAngles.X, 2);
        Assert.Equal(20f, view.transform.localPosition.Y, 3);
        Assert.Equal(45f, view.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void In_play_the_tilt_and_height_follow_the_highest_cube_at_their_speeds_and_then_stay()
    {
        Launch();
        game.GameState = GameState.PreGameplay;
        game.GameState = GameState.Gameplay;
        level.MaxY = 6f;

        // The curves give 56° and height 23 for a cube at 6. After 0.25 s, 10° a second has added
        // 2.5° and 2 units a second has added 0.5.
        RunSeconds(0.25f);
        Assert.Equal(52.5f, view.transform.localEulerAngles.X, 1);
        Assert.Equal(20.5f, view.transform.localPosition.Y, 1);
        // The height needs 3 / 2 = 1.5 s in all, so both have arrived by now.
        RunSeconds(2f);
        Assert.Equal(56f, view.transform.localEulerAngles.X, 2);
        Assert.Equal(23f, view.transform.localPosition.Y, 2);
        RunSeconds(0.5f);
        Assert.Equal(56f, view.transform.localEulerAngles.X, 2);
    }

    [Theory]
    [InlineData(GameState.GameOverWin, 6f)]
    [InlineData(GameState.GameOverWin, 30f)]
    [InlineData(GameState.Menu, 30f)]
    [InlineData(GameState.GameOverLose, 30f)]
    public void Only_the_win_screen_spins_the_view_at_the_spin_rate_but_never_above_ten_degrees_a_second(GameState state, float spin)
    {
        Launch(configure: c => c.RotationSpeed = spin);
        game.GameState = state;

        RunSeconds(1f);

        // A spin of 6 passes unchanged, 30 is cut to 10, and the other states expect no turn.
        float expected = state == GameState.GameOverWin ? Math.Min(spin, 10f) : 0f;
        Assert.Equal(expected, Yaw, 0);
    }

    [Fact]
    public void A_swipe_of_no_pixels_turns_nothing_but_puts_the_spot_back_in_front_of_the_camera()
    {
        Launch();
        var inFront = spot.position;
        // Moves the spot far off, so that only the call below can bring it back.
        spot.position = new Vector3(40f, 0f, 40f);

        cameras.RotateCamera(0f);

        Assert.Equal(0f, Yaw, 3);
        Assert.True(Vector3.Distance(inFront, spot.position) < 1e-3f);
    }

    [Fact]
    public void Key_turns_add_up_in_quarter_turns_and_a_swipe_let_go_settles_on_the_nearest_quarter()
    {
        Launch();
        game.GameState = GameState.PreGameplay;
        game.GameState = GameState.Gameplay;

        cameras.TurnQuarter(1);
        cameras.TurnQuarter(1);
        // While the view turns, the arrows already follow the heading it turns to: the camera's 45° plus a half turn.
        Assert.Equal(225f, cameras.ViewHeading(), 2);
        RunSeconds(1.5f);
        Assert.Equal(180f, Yaw, 2);
        cameras.TurnQuarter(-1);
        RunSeconds(1f);
        Assert.Equal(90f, Yaw, 2);

        // A swipe of 50° past that, let go: on to the next quarter; one of 30° back to it.
        Swipe(5, 10f);
        // 90° + 5 × 10° = 140°, which is 40° from 180° and 50° from 90°, so it settles forward.
        Assert.Equal(140f, Yaw, 1);
        cameras.SettleOnQuarterTurn();
        RunSeconds(1f);
        Assert.Equal(180f, Yaw, 2);
        // 180° - 3 × 10° = 150°, still nearest to 180°.
        Swipe(3, -10f);
        cameras.SettleOnQuarterTurn();
        RunSeconds(1f);
        Assert.Equal(180f, Yaw, 2);
    }

    // A swipe over that many frames, turning the view by that many degrees in each.
    void Swipe(int frames, float degreesPerFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            // RotateCamera takes pixels and scales them by speed and frame time; dividing by both
            // makes each frame turn exactly the wanted degrees.
            cameras.RotateCamera(degreesPerFrame / (cameras.RotationSpeed * Time.deltaTime));
            RunFrames(1);
        }
    }
}
