namespace Raincatch.Engine;

/// <summary>Told when a press that began on the element (or one below it) ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
