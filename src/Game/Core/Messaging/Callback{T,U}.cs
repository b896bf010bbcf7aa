namespace Raincatch.Game;

/// <summary>A listener of an event with two arguments.</summary>
public delegate void Callback<T, U>(T arg1, U arg2);
