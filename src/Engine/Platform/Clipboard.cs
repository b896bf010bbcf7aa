using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>The system clipboard's text, through SDL (the video subsystem must be up: a window is open).</summary>
public static class Clipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false (and a logged warning) when the system refused.</summary>
    public static bool SetText(string text)
    {
        if (SDL_SetClipboardText(text)) return true;
        Log.Warning($"SDL_SetClipboardText failed: {SDL_GetError()}");
        return false;
    }

    /// <summary>The clipboard's text, or an empty text when it holds none.</summary>
    public static string GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() ?? "" : "";
}
