namespace Raincatch.Game;

/// <summary>How a panel hides: by fading out, or at once.</summary>
public enum GUIPanelAnimType
{
    Fade = 0,
    Pop = 1,
}
