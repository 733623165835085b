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
    /// <summary>File name under content/skeletons without ".json"; used when no data is set.</summary>
    public string? skeletonDataName;
    public string initialSkinName = Skin.DefaultName;
    /// <summary>Played on track 0 when initialised, if set.</summary>
    public string? animationName;
    public bool loop = true;
    public float timeScale = 1f;
    public bool useUnscaledTime = true;
    /// <summary>Canvas units per skeleton unit.</summary>
    public float unitSize = WorldUnitSize;

    public Skeleton? skeleton { get; private set; }
    public AnimationState? state { get; private set; }

    public SkeletonGraphic() => raycastTarget = false;

    protected override void Awake()
    {
        base.Awake();
        Initialize(false);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        skeleton = null;
        state = null;
    }

    /// <summary>Builds the skeleton wearing <see cref="initialSkinName"/>; with <paramref name="overwrite"/> anew even if one exists.</summary>
    public void Initialize(bool overwrite)
    {
        if (skeleton is not null && !overwrite) return;
        skeletonData ??= skeletonDataName is { Length: > 0 } n ? SkeletonData.Get(n) : null;
        if (skeletonData is null)
        {
            skeleton = null;
            state = null;
            return;
        }
        skeleton = new Skeleton(skeletonData);
        if (!string.IsNullOrEmpty(initialSkinName) && initialSkinName != Skin.DefaultName) skeleton.SetSkin(initialSkinName);
        skeleton.SetToSetupPose();
        state = new AnimationState(skeletonData);
        if (!string.IsNullOrEmpty(animationName)) state.SetAnimation(0, animationName, loop);
        skeleton.UpdateWorldTransform();
    }

    protected override void Update()
    {
        if (skeleton is null || state is null) return;
        state.Update((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);
        if (skeleton is null || state is null) return; // a callback re-initialised it
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    internal override void Draw(Rect viewport)
    {
        if (skeleton is null) return;
        var toWindow = Matrix3x2.CreateScale(unitSize) * rectTransform.canvasMatrix * Canvas.CanvasToWindowMatrix(viewport);
        SkeletonDraw.Draw(skeleton, toWindow, drawColor);
    }
}
