namespace Raincatch.Game;

/// <summary>The in-game view's full-screen input area: hands its drag and pointer-up events to the in-game panel.</summary>
public sealed class SwipeArea : Behaviour, IDragHandler, IPointerUpHandler
{
    public GameplayMenuPanel? panel;

    public void OnDrag(PointerEventData eventData) => panel?.InputMove(eventData);

    public void OnPointerUp(PointerEventData eventData) => panel?.PointerUp(eventData);
}
