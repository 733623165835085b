namespace Orbo.Engine.UI;

/// <summary>Clips what is drawn below it to its rectangle, and the pointer too (a scroll view's viewport).</summary>
public sealed class RectMask : Component, ILayoutInput
{
}
