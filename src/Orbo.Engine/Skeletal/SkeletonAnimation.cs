using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Skeletal;

/// <summary>
/// A skeleton in the world: made from <see cref="skeletonData"/> (or the file named by
/// <see cref="skeletonDataName"/>) wearing <see cref="initialSkinName"/>, optionally starting
/// <see cref="animationName"/>. Every Update advances <see cref="state"/> by the frame's time
/// (unscaled if asked) times <see cref="timeScale"/>, poses the skeleton and places its bones;
/// the render system draws it.
/// </summary>
public sealed class SkeletonAnimation : Renderer, IHasColor
{
    public SkeletonData? skeletonData;
    /// <summary>File name in the skeletons folder without ".json"; used when no data is set.</summary>
    public string? skeletonDataName;
    public string initialSkinName = Skin.DefaultName;
    /// <summary>Played looping on track 0 when initialised, if set.</summary>
    public string? animationName;
    public bool loop = true;
    public float timeScale = 1f;
    /// <summary>Play on real time, so it moves while the game is paused (menus, popups).</summary>
    public bool useUnscaledTime;
    public Color color = Color.white;

    SkeletonPlayer? _player;

    // Built on first use as well as in Awake, so data set after the component was added (a level
    // map filling in fields) still gives a skeleton.
    public SkeletonPlayer? player { get { Initialize(false); return _player; } }
    public Skeleton? skeleton => player?.skeleton;
    public AnimationState? state => player?.state;
    public bool valid => player is not null;

    Color IHasColor.color { get => color; set => color = value; }
    public float alpha { get => color.a; set => color = color with { a = value }; }

    /// <summary>Mirrors the skeleton horizontally.</summary>
    public bool flipX
    {
        get => skeleton is { scaleX: < 0 };
        set { if (skeleton is not null) skeleton.scaleX = value ? -MathF.Abs(skeleton.scaleX) : MathF.Abs(skeleton.scaleX); }
    }

    protected override void Awake() => Initialize(false);

    protected override void OnCloned()
    {
        base.OnCloned();
        // A copy must not share the template's skeleton or tracks.
        _player = null;
    }

    /// <summary>
    /// Builds the skeleton and its animation state. With <paramref name="overwrite"/> false an
    /// existing skeleton is kept; with true both are made anew (tracks and callbacks dropped)
    /// wearing <see cref="initialSkinName"/>, in the setup pose.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (_player is not null && !overwrite) return;
        skeletonData ??= skeletonDataName is { Length: > 0 } n ? SkeletonData.Get(n) : null;
        if (skeletonData is null)
        {
            _player = null;
            return;
        }
        float mirror = _player is { skeleton.scaleX: < 0 } ? -1f : 1f;
        if (_player is null || !_player.TryRestart(skeletonData, initialSkinName)) _player = new SkeletonPlayer(skeletonData, initialSkinName);
        _player.skeleton.scaleX = mirror;
        if (!string.IsNullOrEmpty(animationName)) _player.state.SetAnimation(0, animationName, loop);
    }

    protected override void Update()
    {
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        player?.Update(dt);
    }

    public override Rect bounds
    {
        get
        {
            if (skeleton is null)
            {
                var p = transform.position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            return SkeletonDraw.Bounds(skeleton, transform.WorldMatrix);
        }
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        player?.Draw(transform.WorldMatrix * worldToWindow, color);
    }
}
