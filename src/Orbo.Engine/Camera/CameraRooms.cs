namespace Orbo.Engine;

/// <summary>
/// A set of camera rooms placed in a level (a boss arena and its parts). Entering a room
/// moves the view into it with the room's transition and keeps it there until the room is
/// left; the rooms move with this object.
/// </summary>
public sealed class CameraRooms : Component
{
    public List<CameraRoom> rooms = new();
    /// <summary>The camera to confine; the main camera's controller when unset.</summary>
    public CameraController? controller;

    /// <summary>The room the camera is in, or -1.</summary>
    public int currentRoomIndex { get; private set; } = -1;

    /// <summary>Raised with the room's index once the view has moved into it.</summary>
    public event Action<int>? roomEntered;

    /// <summary>Raised with the room's index once the view has moved out of it.</summary>
    public event Action<int>? roomExited;

    /// <summary>Room <paramref name="index"/>'s rectangle in the world.</summary>
    public Rect WorldRect(int index)
    {
        var r = rooms[index].rect;
        var p = transform.position;
        return r with { x = r.x + p.X, y = r.y + p.Y };
    }

    /// <summary>Confines the camera to room <paramref name="index"/>, with its transition unless told otherwise.</summary>
    public void EnterRoom(int index, bool useTransition = true)
    {
        var cam = Controller();
        if (cam is null) return;
        if (index < 0 || index >= rooms.Count)
        {
            Debug.LogWarning($"camera rooms '{name}': no room {index} (it has {rooms.Count})");
            return;
        }
        var room = rooms[index];
        currentRoomIndex = index;
        cam.EnterRoom(WorldRect(index), useTransition ? room.transitionDuration : 0f, room.transitionEase, room.zoomToFit, this);
    }

    /// <summary>Lets the camera go, moving back out with the room's transition.</summary>
    public void ExitRoom(bool useTransition = true)
    {
        if (currentRoomIndex < 0) return;
        var cam = Controller();
        var room = rooms[currentRoomIndex];
        if (cam is not null && cam.roomOwner == this) cam.ExitRoom(useTransition ? room.transitionDuration : 0f, room.transitionEase);
        else ClearRoom();
    }

    internal void NotifyEntered() => roomEntered?.Invoke(currentRoomIndex);

    internal void NotifyExited()
    {
        int index = currentRoomIndex;
        ClearRoom();
        roomExited?.Invoke(index);
    }

    void ClearRoom() => currentRoomIndex = -1;

    CameraController? Controller()
    {
        var c = controller ? controller : CameraController.main;
        if (c is null) Debug.LogWarning($"camera rooms '{name}': no camera controller in the scene");
        return c;
    }
}
