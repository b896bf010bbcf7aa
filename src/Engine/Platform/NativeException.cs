using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>A native call (SDL or the graphics driver) failed; the message names the call and the native error.</summary>
public sealed class NativeException : Exception
{
    public NativeException(string message) : base(message)
    {
    }

    /// <summary>The exception for a failed SDL call, with SDL's own error text.</summary>
    internal static NativeException FromSdl(string call) => new($"{call} failed: {SDL_GetError()}");
}
