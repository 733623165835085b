namespace Orbo.Engine.UI;

/// <summary>
/// Makes a canvas reachable by keys and the pad: while it is the topmost canvas with a scope,
/// its controls are the only ones the focus moves among (a popup's, never those under it).
/// Put it on the canvas's own object.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control focused when the scope comes up: the screen's main action. Unset, the largest control is taken.</summary>
    public Selectable? firstSelected;
    /// <summary>Clicked by the page actions (Q / E, PageUp / PageDown, the shoulders), when set and usable.</summary>
    public Selectable? previousPage, nextPage;
    /// <summary>
    /// Whether the scope holds the focus even with nothing to focus (a popup whose only button
    /// shows later). Off for a passing notice such as a toast, which leaves the focus below.
    /// </summary>
    public bool modal = true;

    /// <summary>What had the focus here when a scope above took it; given back when that one goes.</summary>
    internal Selectable? lastFocused;
}
