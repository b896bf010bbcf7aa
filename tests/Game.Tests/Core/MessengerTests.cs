/*
 * Checks the messenger in its plain, one-argument, two-argument and value-returning forms: call
 * order, changes made during a broadcast, removal by equality, and the exact text of its misuse
 * errors. Listeners append to the shared calls list, which a test then compares with the sequence
 * it expects. The listener table is static, so the constructor and Dispose both reset the engine
 * context, keeping one test's listeners out of the next. The misuse theory seeds the table, runs
 * one named mistake through the Misuse method and compares the table with a snapshot taken before
 * it.
 */
namespace Raincatch.Game.Tests;

public sealed class MessengerTests : IDisposable
{
    enum Stage { Menu, Gameplay, Won }

    /// <summary>A listener with state, so that equal delegates can be rebuilt from its method groups.</summary>
    sealed class Recorder(string name, List<string> calls)
    {
        public void OnWater(float level) => calls.Add($"{name}:{level}");

        public void OnBlock(Vector3 position) => calls.Add($"{name}:{position.X}");
    }

    /// <summary>
    /// The test framework builds a new instance for each test case, so this list starts empty every
    /// time; a Recorder holds a reference to the same list.
    /// </summary>
    readonly List<string> calls = [];

    public MessengerTests() => EngineContext.Reset();

    public void Dispose() => EngineContext.Reset();

    [Fact]
    public void State_listeners_receive_new_then_previous_in_registration_order()
    {
        foreach (string name in new[] { "A", "B" })
        {
            // The loop variable is new in each pass, so A and B are captured by separate delegates
            // and stay two distinct listeners.
            Messenger<Stage, Stage>.AddListener(Message.PreGameStateChange, (now, before) => calls.Add($"pre {name} {now} {before}"));
            Messenger<Stage, Stage>.AddListener(Message.PostGameStateChange, (now, before) => calls.Add($"post {name} {now} {before}"));
        }

        Messenger<Stage, Stage>.Broadcast(Message.PreGameStateChange, Stage.Gameplay, Stage.Menu);
        Messenger<Stage, Stage>.Broadcast(Message.PostGameStateChange, Stage.Won, Stage.Gameplay);

        Assert.Equal(
            ["pre A Gameplay Menu", "pre B Gameplay Menu", "post A Won Gameplay", "post B Won Gameplay"],
            calls);
    }

    [Fact]
    public void Changes_during_a_broadcast_take_effect_from_the_next_one()
    {
        // Listener A runs in both broadcasts, so this flag limits its table changes to the first
        // one.
        bool changed = false;
        Callback b = () => calls.Add("B");
        Callback c = () => calls.Add("C");
        Messenger.AddListener("tick", () =>
        {
            calls.Add("A");
            if (changed) return;
            changed = true;
            Messenger.RemoveListener("tick", b);
            Messenger.AddListener("tick", c);
        });
        Messenger.AddListener("tick", b);

        // The first broadcast works from the listeners present when it began: B still runs
        // although A has just removed it, and C waits. The second one then gives A, C.
        Messenger.Broadcast("tick");
        calls.Add("|");
        Messenger.Broadcast("tick");

        Assert.Equal(["A", "B", "|", "A", "C"], calls);
    }

    [Fact]
    public void Removal_by_a_newly_built_listener_takes_out_only_the_equal_one()
    {
        var first = new Recorder("first", calls);
        var second = new Recorder("second", calls);
        // Each use of a method group here builds a new delegate. Two such delegates are equal when
        // method and target are the same, so first.OnWater matches its earlier self but not
        // second.OnWater, which differs only in target.
        Messenger<float>.AddListener(Message.OnWaterLevelChanged, first.OnWater);
        Messenger<float>.AddListener(Message.OnWaterLevelChanged, second.OnWater);

        Messenger<float>.RemoveListener(Message.OnWaterLevelChanged, first.OnWater);
        Messenger<float>.Broadcast(Message.OnWaterLevelChanged, 0.5f);
        Messenger<float>.RemoveListener(Message.OnWaterLevelChanged, second.OnWater);

        Assert.Equal(["second:0.5"], calls);
        // Removing the last listener takes the key out of the table as well, instead of leaving it
        // with a null value.
        Assert.False(MessengerInternal.eventTable.ContainsKey(Message.OnWaterLevelChanged));
    }

    [Fact]
    public void A_listener_added_twice_is_called_twice_until_one_removal()
    {
        var cube = new Recorder("cube", calls);
        Messenger<Vector3>.AddListener(Message.OnNewBlock, cube.OnBlock);
        Messenger<Vector3>.AddListener(Message.OnNewBlock, cube.OnBlock);

        Messenger<Vector3>.Broadcast(Message.OnNewBlock, new Vector3(1, 0, 0));
        Messenger<Vector3>.RemoveListener(Message.OnNewBlock, cube.OnBlock);
        Messenger<Vector3>.Broadcast(Message.OnNewBlock, new Vector3(2, 0, 0));

        Assert.Equal(["cube:1", "cube:1", "cube:2"], calls);
    }

    [Fact]
    public void Removing_a_listener_that_was_never_added_changes_nothing()
    {
        var present = new Recorder("present", calls);
        Messenger<float>.AddListener("rain", present.OnWater);

        // The name is known and the signature fits, so this raises nothing; only the target
        // differs. Removing from an unknown name is an error, as the misuse theory checks.
        Messenger<float>.RemoveListener("rain", new Recorder("absent", calls).OnWater);
        Messenger<float>.Broadcast("rain", 1);

        Assert.Equal(["present:1"], calls);
    }

    [Fact]
    public void Returning_broadcast_hands_each_result_on_before_the_next_listener_runs()
    {
        Messenger<int>.AddListener("ask", n => { calls.Add("A"); return n + 1; });
        Messenger<int>.AddListener("ask", n => { calls.Add("B"); return n * 10; });

        // Both listeners get the original 3, not each other's result: 3 + 1 = 4, then 3 * 10 = 30,
        // where chaining would have given 40.
        Messenger<int>.Broadcast<int>("ask", 3, result => calls.Add($"result {result}"));

        Assert.Equal(["A", "result 4", "B", "result 30"], calls);
    }

    [Fact]
    public void A_listener_that_throws_ends_the_broadcast_and_the_error_reaches_the_sender()
    {
        Messenger.AddListener("boom", () => throw new InvalidOperationException("listener failed"));
        // Registered after the throwing listener, so "after" would appear in calls if the
        // broadcast carried on past the exception.
        Messenger.AddListener("boom", () => calls.Add("after"));

        var error = Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast("boom"));

        Assert.Equal("listener failed", error.Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void Broadcasting_a_name_nobody_listens_to_is_silent_by_default()
    {
        Messenger<float>.Broadcast("nobody", 1);
        Messenger.Broadcast<int>("nobody", _ => calls.Add("result"));

        Assert.Empty(calls);
        // A broadcast must not create an entry for a name it finds no listeners for; this also
        // relies on the reset having emptied the table.
        Assert.Empty(MessengerInternal.eventTable);
    }

    /// <summary>
    /// Each row pairs a case name known to Misuse with the exact exception type and the whole
    /// message, so rewording a message or renaming a case must be done here too.
    /// </summary>
    [Theory]
    [InlineData("add float to vector", typeof(MessengerInternal.ListenerException),
        "Attempting to add listener with inconsistent signature for event type block. Current listeners have type Callback<Vector3> and listener being added has type Callback<float>")]
    [InlineData("add returning to plain", typeof(MessengerInternal.ListenerException),
        "Attempting to add listener with inconsistent signature for event type block. Current listeners have type Callback<Vector3> and listener being added has type Func<Vector3, bool>")]
    [InlineData("remove from absent name", typeof(MessengerInternal.ListenerException),
        "Attempting to remove listener for type gone but Messenger doesn't know about this event type.")]
    [InlineData("remove from empty entry", typeof(MessengerInternal.ListenerException),
        "Attempting to remove listener with for event type empty but current listener is null.")]
    [InlineData("remove float from vector", typeof(MessengerInternal.ListenerException),
        "Attempting to remove listener with inconsistent signature for event type block. Current listeners have type Callback<Vector3> and listener being removed has type Callback<float>")]
    [InlineData("require listener", typeof(MessengerInternal.BroadcastException),
        "Broadcasting message nobody but no listener found.")]
    [InlineData("broadcast float to vector", typeof(MessengerInternal.BroadcastException),
        "Broadcasting message block but listeners have a different signature than the broadcaster.")]
    [InlineData("broadcast plain to returning", typeof(MessengerInternal.BroadcastException),
        "Broadcasting message ask but listeners have a different signature than the broadcaster.")]
    public void Misuse_raises_its_message_and_leaves_the_table_as_it_was(string misuse, Type exceptionType, string message)
    {
        // Prepares the four states the cases need: "block" with a Vector3 listener, "ask" with one
        // that returns bool, "empty" with a null entry, and "gone" added and removed again so that
        // its key is absent.
        Messenger<Vector3>.AddListener("block", position => calls.Add($"block {position.X}"));
        Messenger<Stage, Stage>.AddListener<bool>("ask", (_, _) => true);
        // Written straight into the table, because removing the last listener drops the key and so
        // cannot leave a null behind.
        MessengerInternal.eventTable["empty"] = null;
        Messenger.AddListener("gone", Gone);
        Messenger.RemoveListener("gone", Gone);
        // A copy, so later changes to the live table cannot reach it; delegates are immutable, so
        // copying the references is enough.
        var before = MessengerInternal.eventTable.ToDictionary();

        var error = Record.Exception(() => Misuse(misuse));

        Assert.IsType(exceptionType, error);
        Assert.Equal(message, error.Message);
        Assert.Equal(before, MessengerInternal.eventTable);
        // Requiring a listener makes this throw if the misuse lost the entry, and the single
        // "block 1" shows the listener ran once here and not during the misuse.
        Messenger<Vector3>.Broadcast("block", Vector3.UnitX, MessengerMode.REQUIRE_LISTENER);
        Assert.Equal(["block 1"], calls);
    }

    /// <summary>
    /// A named method, so that the separate add and remove calls build equal delegates.
    /// </summary>
    static void Gone() { }

    static void Misuse(string misuse)
    {
        switch (misuse)
        {
            case "add float to vector": Messenger<float>.AddListener("block", _ => { }); break;
            // Returning true makes this lambda a Func<Vector3, bool>, which clashes with the
            // Callback<Vector3> already stored under "block".
            case "add returning to plain": Messenger<Vector3>.AddListener("block", _ => true); break;
            case "remove from absent name": Messenger.RemoveListener("gone", Gone); break;
            case "remove from empty entry": Messenger.RemoveListener("empty", Gone); break;
            case "remove float from vector": Messenger<float>.RemoveListener("block", _ => { }); break;
            case "require listener": Messenger.Broadcast("nobody", MessengerMode.REQUIRE_LISTENER); break;
            case "broadcast float to vector": Messenger<float>.Broadcast("block", 1); break;
            case "broadcast plain to returning": Messenger<Stage, Stage>.Broadcast("ask", Stage.Menu, Stage.Menu); break;
            // A mistyped case name ends here and fails the exception type check, instead of
            // passing as a misuse that did nothing.
            default: throw new ArgumentOutOfRangeException(nameof(misuse));
        }
    }
}
