namespace Raincatch.Game;

/// <summary>A full screen or a pop-up: selects which fade durations a panel uses.</summary>
public enum PanelType
{
    Screen = 0,
    Popup = 1,
}
