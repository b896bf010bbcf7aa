/*
 * Checks that an OndoEvent raised while its listeners change still calls those it started with,
 * and that raising it settles into allocating nothing.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public class OndoEventTests
{
    [Fact]
    public void Listeners_changed_during_a_call_count_from_the_next_and_repeated_calls_allocate_nothing()
    {
        var heard = new List<string>();
        var onMet = new OndoEvent();
        void Late() => heard.Add("late");
        void Once()
        {
            heard.Add("once");
            onMet.RemoveListener(Once);
            onMet.AddListener(Late);
        }
        onMet.AddListener(Once);
        onMet.AddListener(() => heard.Add("always"));

        // Once swaps itself for Late in mid-call: "always" is still reached in this call, while
        // Late waits for the next.
        onMet.Invoke();
        Assert.Equal(["once", "always"], heard);
        heard.Clear();
        onMet.Invoke();
        Assert.Equal(["always", "late"], heard);

        onMet.RemoveAllListeners();
        int calls = 0;
        onMet.AddListener(() => calls++);
        var onLevel = new OndoEvent<float>();
        float sum = 0f;
        onLevel.AddListener(value => sum += value);
        // First calls are made outside the measurement, so that one-time allocations don't count.
        onMet.Invoke();
        onLevel.Invoke(1f);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                onMet.Invoke();
                onLevel.Invoke(1f);
            }
        }));
        // Shows that the measured loops really reached both listeners.
        Assert.True(calls > 100 && sum > 100f);
    }
}
