namespace Raincatch.Engine;

/// <summary>Told when a press begins and ends on the element (or one below it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
