using System.Numerics;
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.UI;

/// <summary>
/// A skeleton drawn in the UI (the ball in a popup, a skin on a board): the same data,
/// skins and tracks as <see cref="SkeletonAnimation"/>, placed at its rectangle's pivot and
/// drawn <see cref="unitSize"/> canvas units per skeleton unit. Plays on real time unless
/// told otherwise, so it moves over a paused level. It does not stop the pointer.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    /// <summary>Canvas units per world unit: the camera shows 100 reference pixels per unit.</summary>
    public const float WorldUnitSize = 100f;

    public SkeletonData? skeletonData;
    /// <summary>File name in the skeletons folder without ".json"; used when no data is set.</summary>
    public string? skeletonDataName;
    public string initialSkinName = Skin.DefaultName;
    /// <summary>Played on track 0 when initialised, if set.</summary>
    public string? animationName;
    public bool loop = true;
    public float timeScale = 1f;
    public bool useUnscaledTime = true;
    /// <summary>Canvas units per skeleton unit.</summary>
    public float unitSize = WorldUnitSize;

    SkeletonPlayer? _player;

    // Built on first use as well as in Awake, so data set after the component was added still gives a skeleton.
    public SkeletonPlayer? player { get { Initialize(false); return _player; } }
    public Skeleton? skeleton => player?.skeleton;
    public AnimationState? state => player?.state;

    public SkeletonGraphic() => raycastTarget = false;

    protected override void Awake()
    {
        base.Awake();
        Initialize(false);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _player = null;   // a copy must not share the template's skeleton or tracks
    }

    /// <summary>Builds the skeleton wearing <see cref="initialSkinName"/>; with <paramref name="overwrite"/> anew (tracks dropped) even if one exists.</summary>
    public void Initialize(bool overwrite)
    {
        if (_player is not null && !overwrite) return;
        skeletonData ??= skeletonDataName is { Length: > 0 } n ? SkeletonData.Get(n) : null;
        if (skeletonData is null)
        {
            _player = null;
            return;
        }
        if (_player is null || !_player.TryRestart(skeletonData, initialSkinName)) _player = new SkeletonPlayer(skeletonData, initialSkinName);
        if (!string.IsNullOrEmpty(animationName)) _player.state.SetAnimation(0, animationName, loop);
    }

    /// <summary>Puts on a skin by name (kept for later re-initialisation); false if the skeleton has no such skin.</summary>
    public bool SetSkin(string skinName)
    {
        initialSkinName = skinName;
        var s = skeleton;
        if (s is null || !s.SetSkin(skinName)) return false;
        s.SetSlotsToSetupPose();
        s.UpdateWorldTransform();
        return true;
    }

    protected override void Update() => player?.Update((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);

    internal override void Draw(Rect viewport)
        => _player?.Draw(Matrix3x2.CreateScale(unitSize) * rectTransform.canvasMatrix * Canvas.CanvasToWindowMatrix(viewport), drawColor);
}
