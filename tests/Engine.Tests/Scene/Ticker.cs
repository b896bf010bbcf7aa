namespace Raincatch.Engine.Tests;

/// <summary>A component that only counts the calls of <see cref="Tick"/>, allocating nothing.</summary>
public sealed class Ticker : Behaviour
{
    public int ticks;

    public void Tick() => ticks++;
}
