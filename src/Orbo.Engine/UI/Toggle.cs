namespace Orbo.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> (a toggle in a group that allows no
/// empty choice stays on), <see cref="graphic"/> shows while on, and
/// <see cref="onValueChanged"/> runs with the new value.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    ToggleGroup? _group;

    /// <summary>Shown while on (a check mark, a highlight).</summary>
    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && isActiveAndEnabled) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void Start() => ShowGraphic();

    protected override void OnEnable()
    {
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group is not null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic is not null) graphic.enabled = _isOn;
    }
}
