namespace Raincatch.Game;

/// <summary>A listener of an event with one argument.</summary>
public delegate void Callback<T>(T arg1);
