/*
 * Switches a toggle's rivals off when it comes on. Toggles register while enabled, and Toggle.Set
 * stores its new value before calling NotifyToggleOn. Switching off re-enters Set with false,
 * which does not call back here, so nothing recurses.
 */
namespace Orbo.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new(8);

    /// <summary>
    /// Only clicks obey this; setting isOn to false in code can still leave none on.
    /// </summary>
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (_toggles.Contains(t)) return;
        _toggles.Add(t);
        // The newcomer wins: if A is on and B joins already on, A goes off.
        if (t.isOn) NotifyToggleOn(t, notify: true);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle off.</summary>
    public void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Indexed because listeners may enable or disable toggles, changing the list, which would
        // make foreach throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.isOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in _toggles) if (t.isOn) return t;
        return null;
    }

    /// <summary>Turns every toggle off, whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (notify) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
