using System.Collections;

namespace Raincatch.Engine;

/// <summary>
/// A running routine: an enumerator that yields what it waits for. Yielding another enumerator
/// runs it to its end first; yielding a <see cref="Routine"/> waits until that one is done.
/// </summary>
public sealed class Routine
{
    enum Wait { None, Frame, GameTime, RealTime, EndOfFrame, Condition, OtherRoutine }

    readonly Stack<IEnumerator> stack = new();
    Wait wait;
    double resumeAt;
    int resumeFrame;
    Func<bool>? condition;
    Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    internal Behaviour owner { get; }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool isDone { get; private set; }

    public void Stop() => isDone = true;

    internal bool waitsForEndOfFrame => wait == Wait.EndOfFrame;

    internal bool IsReady(bool endOfFrame) => wait switch
    {
        Wait.Frame => !endOfFrame && Time.frameCount >= resumeFrame,
        Wait.GameTime => !endOfFrame && Time.time >= resumeAt,
        Wait.RealTime => !endOfFrame && Time.unscaledTime >= resumeAt,
        Wait.EndOfFrame => endOfFrame && Time.frameCount >= resumeFrame,
        Wait.Condition => !endOfFrame && ConditionHolds(),
        Wait.OtherRoutine => !endOfFrame && awaited!.isDone,
        _ => !endOfFrame,
    };

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(bool inEndOfFrame)
    {
        while (!isDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) isDone = true;
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            SetWait(top.Current, inEndOfFrame);
            return;
        }
    }

    // The condition is the routine's own code too: if it throws, the routine ends, not the frame.
    bool ConditionHolds()
    {
        try
        {
            return condition!();
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    void Fail(Exception e)
    {
        Log.Exception(e, $"Routine of {owner.GetType().Name} on {owner.ownerOrNull?.name}");
        isDone = true;
    }

    void SetWait(object? yielded, bool inEndOfFrame)
    {
        switch (yielded)
        {
            case WaitSeconds w:
                wait = Wait.GameTime;
                resumeAt = Time.time + w.seconds;
                break;
            case WaitRealSeconds w:
                wait = Wait.RealTime;
                resumeAt = Time.unscaledTime + w.seconds;
                break;
            case WaitEndOfFrame:
                wait = Wait.EndOfFrame;
                resumeFrame = inEndOfFrame ? Time.frameCount + 1 : Time.frameCount;
                break;
            case WaitUntil w:
                wait = Wait.Condition;
                condition = w.condition;
                break;
            case Routine other:
                wait = Wait.OtherRoutine;
                awaited = other;
                break;
            default:
                // null, or anything else: the next frame.
                wait = Wait.Frame;
                resumeFrame = Time.frameCount + 1;
                break;
        }
    }
}
