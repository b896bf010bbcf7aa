namespace Raincatch.Game.Tests;

/// <summary>A plain behaviour that stands in for a component whose object a test switches on and off.</summary>
public sealed class Recorder : Behaviour
{
    public int calls;

    public void Call() => calls++;
}
