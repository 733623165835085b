using System.Numerics;

namespace Orbo.Engine.Skeletal;

/// <summary>
/// A skeleton with its animation state, advanced and posed together: the part shared by the
/// world's <see cref="SkeletonAnimation"/> and a skeleton shown inside a UI canvas, which only
/// differ in where the time comes from and which matrix they draw through.
/// </summary>
public sealed class SkeletonPlayer
{
    public readonly SkeletonData data;
    public readonly Skeleton skeleton;
    public readonly AnimationState state;

    /// <summary>A skeleton in the setup pose wearing <paramref name="skinName"/> ("default" or an unknown name: the default skin).</summary>
    public SkeletonPlayer(SkeletonData data, string? skinName = null)
    {
        this.data = data;
        skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(skinName) && skinName != Skin.DefaultName) skeleton.SetSkin(skinName);
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        state = new AnimationState(data);
    }

    /// <summary>
    /// Makes this player what <c>new SkeletonPlayer(data, skinName)</c> would be, reusing its
    /// skeleton and state: a skin changed in play (a trial skin picked up) then makes nothing.
    /// False, with nothing changed, for other data or while the state raises callbacks; the
    /// caller then makes a new player.
    /// </summary>
    public bool TryRestart(SkeletonData data, string? skinName)
    {
        if (!ReferenceEquals(data, this.data) || state.isRaising) return false;
        skeleton.Restart();
        if (!string.IsNullOrEmpty(skinName) && skinName != Skin.DefaultName) skeleton.SetSkin(skinName);
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        state.Restart();
        return true;
    }

    /// <summary>Advances the tracks by <paramref name="delta"/> seconds, raises their callbacks, poses the skeleton and places its bones.</summary>
    public void Update(float delta)
    {
        state.Update(delta);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Draws through a matrix from skeleton units (world units) to window pixels.</summary>
    public void Draw(in Matrix3x2 skeletonToWindow, Color tint) => SkeletonDraw.Draw(skeleton, skeletonToWindow, tint);
}
