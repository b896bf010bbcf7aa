namespace Raincatch.Engine;

/// <summary>Told when a press lands on the element or one below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
