namespace Raincatch.Game;

/// <summary>Whether a broadcast insists that someone listens.</summary>
public enum MessengerMode
{
    DONT_REQUIRE_LISTENER = 0,
    REQUIRE_LISTENER = 1,
}
