namespace Raincatch.Engine;

/// <summary>Told on every frame the pointer moves while a press that began on the element (or one below it) is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
