namespace Raincatch.Game;

/// <summary>A rate limiter on game time: <see cref="Check"/> passes at most once per interval.</summary>
public sealed class OnceInSeconds
{
    readonly float _seconds;

    // Game time of the last check that passed; 0 stands for never, so a pass at time 0 does not count.
    float _lastTimeAsked;

    public OnceInSeconds(float seconds) => _seconds = seconds;

    /// <summary>True when no check has passed yet or at least the interval has gone by since the last that did (and then remembers now).</summary>
    public bool Check()
    {
        if (_lastTimeAsked != 0f && Time.time - _lastTimeAsked < _seconds) return false;
        _lastTimeAsked = Time.time;
        return true;
    }

    /// <summary>Forgets the last pass, so the next check passes.</summary>
    public void Reset() => _lastTimeAsked = 0f;
}
