using System.Numerics;
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.UI;

/// <summary>
/// A skeleton drawn as a UI element (a skin preview in a popup): the skeleton's origin sits
/// at the centre of the rectangle and one skeleton unit spans <see cref="canvasUnitsPerUnit"/>
/// canvas units, as one world unit spans 100 reference pixels. It plays on real time by
/// default, so it moves over a paused level. The pointer passes through it.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonData? skeletonData;
    /// <summary>File name under content/skeletons without ".json"; used when no data is set.</summary>
    public string? skeletonDataName;
    public string initialSkinName = Skin.DefaultName;
    /// <summary>Played looping on track 0 when initialised, if set.</summary>
    public string? startingAnimation;
    public float canvasUnitsPerUnit = 100f;
    public float timeScale = 1f;
    public bool useUnscaledTime = true;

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

    /// <summary>Builds the skeleton wearing <see cref="initialSkinName"/>; with <paramref name="overwrite"/> an existing one is made anew.</summary>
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
        if (!string.IsNullOrEmpty(startingAnimation)) state.SetAnimation(0, startingAnimation, true);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Puts on a skin by name (kept for later re-initialisation); false if the skeleton has no such skin.</summary>
    public bool SetSkin(string skinName)
    {
        initialSkinName = skinName;
        if (skeleton is null) Initialize(false);
        if (skeleton is null || !skeleton.SetSkin(skinName)) return false;
        skeleton.SetSlotsToSetupPose();
        skeleton.UpdateWorldTransform();
        return true;
    }

    protected override void Update()
    {
        if (skeleton is null || state is null) return;
        state.Update((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);
        if (skeleton is null || state is null) return;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    internal override void Draw(Rect viewport)
    {
        var c = drawColor;
        if (skeleton is null || c.a <= 0) return;
        float s = viewport.width / Screen.ReferenceWidth;
        var toLocal = Matrix3x2.CreateScale(canvasUnitsPerUnit) * Matrix3x2.CreateTranslation(rectTransform.rect.center);
        var canvasToWindow = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(viewport.x, viewport.y + Screen.ReferenceHeight * s);
        SkeletonDraw.Draw(skeleton, toLocal * rectTransform.canvasMatrix * canvasToWindow, c);
    }
}
