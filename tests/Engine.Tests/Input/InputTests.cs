/*
 * Checks how queued pointer and key events become the state that Input reports for a frame: down,
 * held and up, with the pointer's position and delta. Most tests queue events through Frame, which
 * ends with Input.BeginFrame, and compare the result with AssertPointer or AssertKey. Down and up
 * are edges that last one frame, while held and the position carry over. The state is static, so
 * the constructor and Dispose reset the engine around each test.
 */
namespace Raincatch.Engine.Tests;

public sealed class InputTests : IDisposable
{
    static readonly Vector2 a = new(10, 20), b = new(300, 400), c = new(310, 420);

    public InputTests() => EngineContext.Reset();

    public void Dispose() => EngineContext.Reset();

    public static TheoryData<PointerSource, int> Sources => new() { { PointerSource.Mouse, 0 }, { PointerSource.Finger, 3 } };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Pointer_goes_down_is_held_and_goes_up_over_three_frames(PointerSource source, int finger)
    {
        Frame(() => Input.QueuePointer(PointerEventKind.Down, a, source, finger));
        AssertPointer(down: true, held: true, up: false, a);

        Frame(() => Input.QueuePointer(PointerEventKind.Move, b, source, finger));
        AssertPointer(down: false, held: true, up: false, b);
        Assert.Equal(b - a, Input.pointerDelta);

        Frame(() => Input.QueuePointer(PointerEventKind.Up, c, source, finger));
        AssertPointer(down: false, held: false, up: true, c);
        // The press position stays at a, although the pointer has since moved and was let go at c.
        Assert.Equal(a, Input.pointerPressPosition);

        Frame(() => { });
        AssertPointer(down: false, held: false, up: false, c);
    }

    /// <summary>
    /// Edges gather over the whole frame, while held follows the last event: 'up down' on a held
    /// pointer reports both edges and ends held. Repeating the pair looks the same as doing it
    /// once.
    /// </summary>
    [Theory]
    [InlineData(false, "down up", false)]
    [InlineData(true, "up down", true)]
    [InlineData(false, "down up down up", false)]
    public void Press_and_release_before_one_frame_are_both_seen_in_it(bool heldBefore, string events, bool heldAfter)
    {
        // The first press gets a frame of its own, so its down edge is spent and the one checked
        // below comes from the queued events.
        if (heldBefore) Frame(() => Input.QueuePointer(PointerEventKind.Down, a));

        Frame(() =>
        {
            foreach (string e in events.Split(' '))
                Input.QueuePointer(e == "down" ? PointerEventKind.Down : PointerEventKind.Up, b);
        });
        AssertPointer(down: true, held: heldAfter, up: true, b);

        Frame(() => { });
        AssertPointer(down: false, held: heldAfter, up: false, b);
    }

    /// <summary>
    /// The pointer belongs to a source together with a finger number: in the last row both numbers
    /// are 0 and only the source differs.
    /// </summary>
    [Theory]
    [InlineData(PointerSource.Finger, 1, PointerSource.Finger, 2)]
    [InlineData(PointerSource.Finger, 1, PointerSource.Mouse, 0)]
    [InlineData(PointerSource.Mouse, 0, PointerSource.Finger, 0)]
    public void Other_devices_are_ignored_while_the_pointer_is_held(PointerSource owner, int ownerFinger, PointerSource other, int otherFinger)
    {
        Frame(() => Input.QueuePointer(PointerEventKind.Down, a, owner, ownerFinger));

        Frame(() =>
        {
            Input.QueuePointer(PointerEventKind.Down, b, other, otherFinger);
            Input.QueuePointer(PointerEventKind.Move, c, other, otherFinger);
            Input.QueuePointer(PointerEventKind.Up, c, other, otherFinger);
        });
        AssertPointer(down: false, held: true, up: false, a);

        Frame(() => Input.QueuePointer(PointerEventKind.Up, a, owner, ownerFinger));
        AssertPointer(down: false, held: false, up: true, a);

        // The press ignored earlier is not remembered; the other device has to go down again once
        // the pointer is free.
        Frame(() => Input.QueuePointer(PointerEventKind.Down, b, other, otherFinger));
        AssertPointer(down: true, held: true, up: false, b);
    }

    [Fact]
    public void Mouse_moves_the_pointer_without_a_press()
    {
        Frame(() =>
        {
            Input.QueuePointer(PointerEventKind.Move, a);
            Input.QueuePointer(PointerEventKind.Move, b);
        });
        AssertPointer(down: false, held: false, up: false, b);
        // After a reset the pointer is at zero, so the two moves add up to b, (300, 400), and not
        // to the last step alone, b - a, which is (290, 380).
        Assert.Equal(b, Input.pointerDelta);

        Frame(() => { });
        Assert.Equal(Vector2.Zero, Input.pointerDelta);
    }

    [Fact]
    public void Keys_report_their_edges_once_and_ignore_repeats()
    {
        Frame(() => Input.QueueKey(KeyCode.Space, down: true));
        AssertKey(KeyCode.Space, down: true, held: true, up: false);
        AssertKey(KeyCode.A, down: false, held: false, up: false);

        // A key reported down again while held, as keyboards do when repeating, gives no second
        // down edge. A has its own state and is not affected.
        Frame(() =>
        {
            Input.QueueKey(KeyCode.Space, down: true);
            Input.QueueKey(KeyCode.A, down: true);
        });
        AssertKey(KeyCode.Space, down: false, held: true, up: false);
        AssertKey(KeyCode.A, down: true, held: true, up: false);

        Frame(() => Input.QueueKey(KeyCode.Space, down: false));
        AssertKey(KeyCode.Space, down: false, held: false, up: true);
        AssertKey(KeyCode.A, down: false, held: true, up: false);

        Frame(() => { });
        AssertKey(KeyCode.Space, down: false, held: false, up: false);
    }

    [Fact]
    public void Back_key_tapped_within_one_frame_is_seen()
    {
        Frame(() =>
        {
            Input.QueueKey(KeyCode.Escape, down: true);
            Input.QueueKey(KeyCode.Escape, down: false);
        });

        // Escape is no longer held by the end of the frame, so backPressed has to come from the
        // down edge; a check of the held state would miss the tap.
        Assert.True(Input.backPressed);
        AssertKey(KeyCode.Escape, down: true, held: false, up: true);
        Frame(() => { });
        Assert.False(Input.backPressed);
    }

    [Fact]
    public void Events_count_in_the_frame_that_collects_them_and_later_ones_wait()
    {
        // Collecting is raised inside BeginFrame, early enough for a handler to add events to that
        // same frame. Space is queued after the call and has to wait for the next one.
        Input.Collecting += () => Input.QueuePointer(PointerEventKind.Down, a);
        Input.QueueKey(KeyCode.Return, down: true);

        Input.BeginFrame();
        Input.QueueKey(KeyCode.Space, down: true);

        Assert.True(Input.GetPointerDown());
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    /// <summary>
    /// C# lets any number be cast to an enum, so an undefined key has to be caught at run time.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData((KeyCode)1000)]
    public void QueueKey_rejects_values_that_are_no_key(KeyCode key) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.QueueKey(key, down: true));

    static void Frame(Action queue)
    {
        queue();
        Input.BeginFrame();
    }

    static void AssertPointer(bool down, bool held, bool up, Vector2 position)
    {
        Assert.Equal((down, held, up), (Input.GetPointerDown(), Input.GetPointer(), Input.GetPointerUp()));
        Assert.Equal(position, Input.pointerPosition);
    }

    static void AssertKey(KeyCode key, bool down, bool held, bool up) =>
        Assert.Equal((down, held, up), (Input.GetKeyDown(key), Input.GetKey(key), Input.GetKeyUp(key)));
}
