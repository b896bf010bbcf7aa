namespace Raincatch.Game;

/// <summary>A listener of an event without arguments.</summary>
public delegate void Callback();
