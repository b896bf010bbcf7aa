using SDL;
using StbImageSharp;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// The program's window and its OpenGL 3.3 core context. Headless runs use SDL's offscreen driver,
/// which gives the same kind of context with no display. The thread that opens the window owns the
/// context: every draw must come from it.
/// </summary>
public sealed unsafe class Window : IDisposable
{
    SDL_Window* window;
    SDL_GLContextState* context;
    bool inBackground;

    /// <summary>The open window, or null.</summary>
    public static Window? main { get; private set; }

    /// <summary>Every SDL event, in arrival order, after the window has handled quit and resizing.</summary>
    public event SdlEventHandler? EventReceived;

    /// <summary>The drawable size changed; arguments are the new width and height in pixels.</summary>
    public event Action<int, int>? Resized;

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Whether the window covers its display; a driver that refuses the change logs it and leaves the window as it was.</summary>
    public bool fullscreen
    {
        get => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        set
        {
            if (!SDL_SetWindowFullscreen(window, value)) Log.Warning($"SDL_SetWindowFullscreen({value}) failed: {SDL_GetError()}");
        }
    }

    /// <summary>Drawable width in pixels.</summary>
    public int width { get; private set; }

    /// <summary>Drawable height in pixels.</summary>
    public int height { get; private set; }

    public bool isHeadless { get; }

    /// <summary>Drawable pixels per unit of the window coordinates that mouse events use (above 1 on high-density displays).</summary>
    internal Vector2 pixelsPerPoint { get; private set; } = Vector2.One;

    /// <summary>The multisampling a window gets on a graphics processor when nobody asks for another.</summary>
    public const int HardwareSamples = 4;

    /// <summary>Samples per pixel of the window's backbuffer (1: no multisampling).</summary>
    public int samples { get; private set; } = 1;

    /// <summary>Whether the driver accepted vsync; without it the frame loop paces itself.</summary>
    public bool vsync { get; }

    /// <summary>Set once the user or the system asked the program to close.</summary>
    public bool closeRequested { get; private set; }

    /// <summary>Opens a window, headless when <see cref="Application.isHeadless"/> says so.</summary>
    public Window(string title, int width, int height) : this(title, width, height, Application.isHeadless)
    {
    }

    /// <summary>
    /// Opens a window with <paramref name="requestedSamples"/> samples per pixel (0 or 1: none), or, when
    /// null, with what suits the device: none on a software rasteriser, where multisampling costs
    /// about as much as the rest of the frame, and <see cref="HardwareSamples"/> on a graphics processor.
    /// </summary>
    /// <exception cref="NoDisplayException">The run is not headless and no display can be reached.</exception>
    /// <exception cref="NativeException">SDL or the driver refused the window or the context.</exception>
    public Window(string title, int width, int height, bool headless, int? requestedSamples = null)
    {
        if (main != null) throw new InvalidOperationException("A window is already open; the engine draws into one.");
        if (requestedSamples is < 0) throw new ArgumentOutOfRangeException(nameof(requestedSamples), "Samples per pixel cannot be negative.");
        isHeadless = headless;
        InitVideo(headless);
        string chosenBy;
        try
        {
            chosenBy = OpenWithSampling(title, width, height, requestedSamples);
        }
        catch
        {
            DestroyNative();
            throw;
        }
        // Offscreen swaps wait for no display, so a headless run does not ask for vsync at all.
        vsync = !headless && SDL_GL_SetSwapInterval(1);
        Application.vsyncActive = vsync;
        main = this;
        UpdateSize();
        Log.Info($"Graphics: {GLDevice.version} on {GLDevice.renderer}, video driver {SDL_GetCurrentVideoDriver()}, " +
            $"{this.width}x{this.height}, {(samples > 1 ? $"{samples}x multisampling" : "no multisampling")} ({chosenBy}), vsync {(vsync ? "on" : "off")}.");
    }

    /// <summary>Handles every pending event; returns false once closing was requested.</summary>
    public bool PollEvents()
    {
        SDL_Event sdlEvent;
        while (SDL_PollEvent(&sdlEvent)) Handle(sdlEvent);
        return !closeRequested;
    }

    /// <summary>Shows the frame drawn into the backbuffer.</summary>
    public void Present()
    {
        if (!SDL_GL_SwapWindow(window)) throw NativeException.FromSdl(nameof(SDL_GL_SwapWindow));
        GLCounters.Flush();
    }

    public void Dispose()
    {
        if (main == this) main = null;
        DestroyNative();
    }

    static void InitVideo(bool headless)
    {
        // The offscreen driver needs no display and still gives a full GL context (EGL + Mesa).
        if (headless) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return;
        // Without the offscreen hint, a video system that cannot start has no display to draw on
        // (no X11 or Wayland session, no console the video drivers can take).
        if (!headless) throw new NoDisplayException($"{nameof(SDL_Init)} failed: {SDL_GetError()}");
        throw NativeException.FromSdl(nameof(SDL_Init));
    }

    /// <summary>
    /// Shows the PNG image at <paramref name="pngPath"/> as the window's icon. Returns false when the
    /// video driver shows no icons (the offscreen one); an unreadable image throws.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a PNG image.</exception>
    public bool SetIcon(string pngPath)
    {
        ImageResult image;
        using (var file = File.OpenRead(pngPath))
        {
            try
            {
                image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception e) when (e is not IOException)
            {
                throw new InvalidDataException($"not a readable image ({e.Message})", e);
            }
        }
        fixed (byte* pixels = image.Data)
        {
            // Bytes R, G, B, A in memory are the packed ABGR8888 format on the little-endian targets we ship.
            var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)pixels, image.Width * 4);
            if (surface == null) throw NativeException.FromSdl(nameof(SDL_CreateSurfaceFrom));
            // SDL keeps its own copy of the icon, so the surface can go at once.
            bool shown = SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
            return shown;
        }
    }

    // The device is known only once a context exists, so a device-chosen multisampling opens a window
    // without it first and opens it again with it when the device is a graphics processor. The window
    // stays hidden until it is final. Returns why the multisampling is what it is, for the log.
    string OpenWithSampling(string title, int width, int height, int? requestedSamples)
    {
        string chosenBy = "as asked";
        OpenWithFallback(title, width, height, requestedSamples ?? 0);
        if (requestedSamples == null)
        {
            bool software = GLDevice.isSoftwareRasteriser;
            chosenBy = software ? "chosen for a software rasteriser" : "chosen for a graphics processor";
            if (!software)
            {
                DestroyWindowAndContext();
                OpenWithFallback(title, width, height, HardwareSamples);
            }
        }
        if (!SDL_ShowWindow(window)) throw NativeException.FromSdl(nameof(SDL_ShowWindow));
        return chosenBy;
    }

    // Multisampling smooths the edges of everything drawn into the window; a driver without it still gets a window.
    void OpenWithFallback(string title, int width, int height, int sampleCount)
    {
        try
        {
            CreateWindowAndContext(title, width, height, sampleCount);
        }
        catch (NativeException refused) when (sampleCount > 1)
        {
            Log.Info($"No window with {sampleCount}x multisampling ({refused.Message}); opening one without.");
            DestroyWindowAndContext();
            CreateWindowAndContext(title, width, height, 0);
        }
        // What the driver made, which may differ from what was asked.
        samples = Math.Max(1, GLDevice.backbufferSamples);
    }

    void CreateWindowAndContext(string title, int width, int height, int sampleCount)
    {
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, sampleCount > 1 ? 1 : 0);
        SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, sampleCount > 1 ? sampleCount : 0);
        window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window == null) throw NativeException.FromSdl(nameof(SDL_CreateWindow));
        context = SDL_GL_CreateContext(window);
        if (context == null) throw NativeException.FromSdl(nameof(SDL_GL_CreateContext));
        if (!SDL_GL_MakeCurrent(window, context)) throw NativeException.FromSdl(nameof(SDL_GL_MakeCurrent));
        GLDevice.Open(GL.GetApi(name => SDL_GL_GetProcAddress(name)));
    }

    static void SetAttribute(SDL_GLAttr attribute, int value)
    {
        if (!SDL_GL_SetAttribute(attribute, value)) throw NativeException.FromSdl($"{nameof(SDL_GL_SetAttribute)}({attribute})");
    }

    void Handle(in SDL_Event sdlEvent)
    {
        switch (sdlEvent.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closeRequested = true;
                Application.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                UpdateSize();
                break;
            // A minimised window, or a phone's app sent away, is the game in the background.
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WILL_ENTER_BACKGROUND:
                SetBackground(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                TellFocus(sdlEvent.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND:
                SetBackground(false);
                break;
        }
        try
        {
            EventReceived?.Invoke(sdlEvent);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Handling SDL event {sdlEvent.Type}");
        }
    }

    void TellFocus(bool focused)
    {
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Handling a change of focus");
        }
    }

    // Each change is told once: a window restored from maximised was never in the background.
    void SetBackground(bool background)
    {
        if (background == inBackground) return;
        inBackground = background;
        EngineLoop.SendApplicationPause(background);
    }

    void UpdateSize()
    {
        int w, h, pointsWide, pointsHigh;
        if (!SDL_GetWindowSizeInPixels(window, &w, &h)) throw NativeException.FromSdl(nameof(SDL_GetWindowSizeInPixels));
        if (SDL_GetWindowSize(window, &pointsWide, &pointsHigh) && pointsWide > 0 && pointsHigh > 0)
            pixelsPerPoint = new Vector2((float)w / pointsWide, (float)h / pointsHigh);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Graphics.OnBackbufferResized();
        Resized?.Invoke(w, h);
    }

    void DestroyNative()
    {
        DestroyWindowAndContext();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    void DestroyWindowAndContext()
    {
        GLDevice.Close();
        if (context != null) SDL_GL_DestroyContext(context);
        if (window != null) SDL_DestroyWindow(window);
        context = null;
        window = null;
    }
}
