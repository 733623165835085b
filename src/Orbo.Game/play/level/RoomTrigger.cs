using Orbo.Engine;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.SoundManager;

/// <summary>
/// The door of a boss arena: the first time the ball enters, the camera closes on the arena,
/// the warning runs and only then does the boss appear; the arena's checkpoint becomes the
/// revive point, silently. Bound to a trigger relay's enter event; it does not test what
/// entered, so the trigger's layers must admit only the ball.
/// </summary>
public sealed class RoomTrigger : Component
{
    public CameraRooms? room;
    public Collider2D? collider2D;
    public BaseBoss? boss;
    public CheckPoint? checkPoint;
    public SimpleAudio? audio;

    public void OnTrigger(Collider2D other)
    {
        var level = GamePlayController.Instance;
        if (level is null || (collider2D is not null && !collider2D.enabled)) return;
        audio?.Play();
        level.ActiveRoom(room, Complete);
        if (collider2D is not null) collider2D.enabled = false;
        if (checkPoint is not null) level.SetCheckPoint(checkPoint, false);
    }

    void Complete()
    {
        audio?.SetLoop(false);
        boss?.BossAppear();
    }

    /// <summary>Kept for levels that bind it; the level controller shows the warning.</summary>
    public void ShowWarning() { }
}

/// <summary>A boss that a room trigger wakes once its warning has run.</summary>
public interface BaseBoss
{
    void BossAppear();
}
