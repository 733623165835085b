using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

/// <summary>A menu that applies every change to the profile, as the menu does, and writes down what it was asked.</summary>
public sealed class RecordingMenuHost : IMenuHost
{
    public readonly List<string> calls = new();
    /// <summary>Opens the receive-skin popup when set; else the gift is granted at once.</summary>
    public Action<string, bool, Action?>? openReceiveSkin;

    public void UpdateCoin(int value, Component? from)
    {
        calls.Add($"coin {value} from {from?.gameObject.name ?? "none"}");
        MenuHost.ProfileOnly.UpdateCoin(value, from);
    }

    public void UpdateLife(int value, Component? from)
    {
        calls.Add($"life {value} from {from?.gameObject.name ?? "none"}");
        MenuHost.ProfileOnly.UpdateLife(value, from);
    }

    public void UseStars(int value)
    {
        calls.Add($"stars -{value}");
        MenuHost.ProfileOnly.UseStars(value);
    }

    public void UpdateSkin(string skin) => calls.Add($"carousel {skin}");

    public void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete)
    {
        calls.Add($"receive {skin}");
        if (openReceiveSkin is not null) openReceiveSkin(skin, needWatchAd, complete);
        else MenuHost.ProfileOnly.OpenPopupReceiveSkin(skin, needWatchAd, complete);
    }
}
