namespace Raincatch.Engine.Tests;

public sealed class InputTests : IDisposable
{
    static readonly Vector2 a = new(10, 20), b = new(300, 400), c = new(310, 420);

    public InputTests() => Input.Reset();

    public void Dispose() => Input.Reset();

    public static TheoryData<PointerSource, int> Sources => new() { { PointerSource.Mouse, 0 }, { PointerSource.Finger, 3 } };

    [Theory]
    [MemberData(nameof(Sources))]
    public void PointerGoesDownIsHeldAndGoesUpOverThreeFrames(PointerSource source, int finger)
    {
        Frame(() => Input.QueuePointer(PointerEventKind.Down, a, source, finger));
        AssertPointer(down: true, held: true, up: false, a);

        Frame(() => Input.QueuePointer(PointerEventKind.Move, b, source, finger));
        AssertPointer(down: false, held: true, up: false, b);
        Assert.Equal(b - a, Input.pointerDelta);

        Frame(() => Input.QueuePointer(PointerEventKind.Up, c, source, finger));
        AssertPointer(down: false, held: false, up: true, c);
        Assert.Equal(a, Input.pointerPressPosition);

        Frame(() => { });
        AssertPointer(down: false, held: false, up: false, c);
    }

    [Theory]
    [InlineData(false, "down up", false)]
    [InlineData(true, "up down", true)]
    [InlineData(false, "down up down up", false)]
    public void PressAndReleaseBeforeOneFrameAreBothSeenInIt(bool heldBefore, string events, bool heldAfter)
    {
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

    [Theory]
    [InlineData(PointerSource.Finger, 1, PointerSource.Finger, 2)]
    [InlineData(PointerSource.Finger, 1, PointerSource.Mouse, 0)]
    [InlineData(PointerSource.Mouse, 0, PointerSource.Finger, 0)]
    public void OtherDevicesAreIgnoredWhileThePointerIsHeld(PointerSource owner, int ownerFinger, PointerSource other, int otherFinger)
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

        Frame(() => Input.QueuePointer(PointerEventKind.Down, b, other, otherFinger));
        AssertPointer(down: true, held: true, up: false, b);
    }

    [Fact]
    public void MouseMovesThePointerWithoutAPress()
    {
        Frame(() =>
        {
            Input.QueuePointer(PointerEventKind.Move, a);
            Input.QueuePointer(PointerEventKind.Move, b);
        });
        AssertPointer(down: false, held: false, up: false, b);
        Assert.Equal(b, Input.pointerDelta);

        Frame(() => { });
        Assert.Equal(Vector2.Zero, Input.pointerDelta);
    }

    [Fact]
    public void KeysReportTheirEdgesOnceAndIgnoreRepeats()
    {
        Frame(() => Input.QueueKey(KeyCode.Space, down: true));
        AssertKey(KeyCode.Space, down: true, held: true, up: false);
        AssertKey(KeyCode.A, down: false, held: false, up: false);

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
    public void BackKeyTappedWithinOneFrameIsSeen()
    {
        Frame(() =>
        {
            Input.QueueKey(KeyCode.Escape, down: true);
            Input.QueueKey(KeyCode.Escape, down: false);
        });

        Assert.True(Input.backPressed);
        AssertKey(KeyCode.Escape, down: true, held: false, up: true);
        Frame(() => { });
        Assert.False(Input.backPressed);
    }

    [Fact]
    public void EventsCountInTheFrameThatCollectsThemAndLaterOnesWait()
    {
        Input.Collecting += () => Input.QueuePointer(PointerEventKind.Down, a);
        Input.QueueKey(KeyCode.Return, down: true);

        Input.BeginFrame();
        Input.QueueKey(KeyCode.Space, down: true);

        Assert.True(Input.GetPointerDown());
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData((KeyCode)1000)]
    public void QueueKeyRejectsValuesThatAreNoKey(KeyCode key) =>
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
