namespace Orbo.Engine.UI;

public enum Transition { None, ColorTint }

/// <summary>
/// Base of buttons and toggles: whether it reacts (<see cref="interactable"/> and every canvas
/// group above), and its look when pressed or disabled, a tint on <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Component, ILayoutInput, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PressedShade = 0.78f;

    bool _interactable = true;
    bool _pressed, _inside;
    bool _groupsAllow = true;

    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(PressedShade, PressedShade, PressedShade);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Whether keys and the pad can focus it (off for a tap area such as an advert's picture).</summary>
    public bool navigable = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>Held down with the pointer over it.</summary>
    public bool isPressed => _pressed && _inside;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshLook();
    }

    protected override void OnDisable()
    {
        _pressed = _inside = false;
        RefreshLook();
    }

    /// <summary>Reacts now: interactable itself and not locked by a canvas group.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _inside = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _inside = false;
        RefreshLook();
    }

    /// <summary>Puts the tint for the current state on the target graphic.</summary>
    protected void RefreshLook()
    {
        if (targetGraphic is null || transition == Transition.None) return;
        bool usable = _interactable && _groupsAllow;
        targetGraphic.tint = !usable ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    /// <summary>The UI system calls this each frame so a canvas group that locks or unlocks shows at once.</summary>
    internal void Refresh(bool groupsAllow)
    {
        _groupsAllow = groupsAllow;
        RefreshLook();
    }
}
