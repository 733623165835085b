namespace Orbo.Engine.UI;

/// <summary>A button: <see cref="onClick"/> runs when a press is released over it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (!e.fromKeys) UiFocus.PointerChose(this);   // a popup it opens gives the focus back here
        onClick.Invoke();
    }
}
