namespace Orbo.Engine;

/// <summary>
/// A rectangle the view is confined to while the camera is in it (a boss arena). The rect
/// is in world units, relative to the position of the <see cref="CameraRooms"/> that holds it.
/// </summary>
[Serializable]
public sealed class CameraRoom
{
    public const float DefaultTransitionSeconds = 0.8f;

    public string id = "";
    public Rect rect;
    /// <summary>Seconds the view takes to move into the room (and back out when leaving).</summary>
    public float transitionDuration = DefaultTransitionSeconds;
    public Ease transitionEase = Ease.InOutQuad;
    /// <summary>Zoom in when the room is smaller than the view, so nothing outside it shows.</summary>
    public bool zoomToFit;
}
