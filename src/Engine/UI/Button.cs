namespace Raincatch.Engine;

/// <summary>A control that does something when a press begins and ends on it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on a click while the button is interactable.</summary>
    public event Action? onClick;

    /// <summary>Clicks the button as the pointer would (only while it is interactable).</summary>
    public void Click() => Submit();

    protected override void Press() => onClick?.Invoke();
}
