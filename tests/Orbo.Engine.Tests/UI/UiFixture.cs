using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

/// <summary>A headless engine with a 1920 × 1080 window and helpers that touch the canvas.</summary>
public abstract class UiFixture : EngineFixture
{
    protected UiFixture() => Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>Window pixels of a canvas point (canvas y grows upwards).</summary>
    protected static Vector2 At(float x, float y) => new(x, Screen.ReferenceHeight - y);

    protected void MoveTo(float x, float y) { host.input.state.pointer = At(x, y); host.Step(); }

    protected void Press(float x, float y)
    {
        host.input.state.pointer = At(x, y);
        host.input.state.SetPointer(0, true);
        host.Step();
    }

    protected void Release()
    {
        host.input.state.SetPointer(0, false);
        host.Step();
    }

    protected void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>A button filling a rectangle given by its centre and size, counting its clicks.</summary>
    protected static Button MakeButton(Transform parent, string name, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
