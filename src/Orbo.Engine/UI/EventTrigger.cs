namespace Orbo.Engine.UI;

/// <summary>
/// Pointer events of its object as lists of listeners, for controls that act while held (the
/// on-screen left, right and jump buttons): <see cref="onDown"/> on press and
/// <see cref="onUp"/> on release, wherever the finger has slid to by then.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly UIEvent onDown = new();
    public readonly UIEvent onUp = new();
    public readonly UIEvent onClick = new();
    public readonly UIEvent onEnter = new();
    public readonly UIEvent onExit = new();

    public void OnPointerDown(PointerEventData e) => onDown.Invoke();
    public void OnPointerUp(PointerEventData e) => onUp.Invoke();
    public void OnPointerClick(PointerEventData e) => onClick.Invoke();
    public void OnPointerEnter(PointerEventData e) => onEnter.Invoke();
    public void OnPointerExit(PointerEventData e) => onExit.Invoke();
}
