using SDL;

namespace Raincatch.Engine;

/// <summary>Receives every SDL event the window pumps; read the union through <c>sdlEvent.Type</c>.</summary>
public delegate void SdlEventHandler(in SDL_Event sdlEvent);
