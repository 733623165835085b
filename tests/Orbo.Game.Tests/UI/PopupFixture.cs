using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.UI;

/// <summary>A scene with a popup controller, a lock layer and popups made on demand.</summary>
public abstract class PopupFixture : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly PopupController controller;
    protected readonly Canvas lockLayer;

    protected PopupFixture()
    {
        Debug.toConsole = false;
        var canvas = Canvas.Create("Popups");
        controller = canvas.gameObject.AddComponent<PopupController>();
        lockLayer = Canvas.Create("Lock", 100);
        controller.lockSceneCanvas = lockLayer;
        host.Step();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Debug.toConsole = true;
    }

    /// <summary>A closed popup (object off) with its own canvas and a log of its four callbacks.</summary>
    protected T MakePopup<T>(string name, PopupDisplayType kind, List<string>? log = null) where T : BasePopup, new()
    {
        var rt = RectTransform.Create(name, null).Stretch();
        rt.gameObject.AddComponent<Canvas>();
        var popup = rt.gameObject.AddComponent<T>();
        popup.displayType = kind;
        if (log is not null)
        {
            popup.openAction = () => log.Add($"{name}.open");
            popup.openCompleteAction = () => log.Add($"{name}.openComplete");
            popup.closeAction = () => log.Add($"{name}.close");
            popup.closeCompleteAction = () => log.Add($"{name}.closeComplete");
        }
        rt.gameObject.SetActive(false);
        return popup;
    }

    protected void Open(BasePopup popup)
    {
        popup.gameObject.SetActive(true);
        popup.Show(controller);
    }

    protected void PressBack()
    {
        host.input.Press(Key.Escape);
        host.Step();
        host.input.Release(Key.Escape);
        host.Step();   // the back key acts on release
    }
}
