using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Skeletal;

/// <summary>Draws a posed skeleton through any matrix (world renderers and UI widgets share it).</summary>
public static class SkeletonDraw
{
    /// <summary>Draws every slot's attachment, back to front; <paramref name="skeletonToWindow"/> maps skeleton units to window pixels.</summary>
    public static void Draw(Skeleton skeleton, in Matrix3x2 skeletonToWindow, Color tint)
    {
        var baseTint = tint * skeleton.color;
        if (baseTint.a <= 0f) return;
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var att = slot.attachment;
            if (att is null) continue;
            var sprite = att.sprite;
            if (sprite is null) continue;
            var c = baseTint * slot.color * att.color;
            if (c.a <= 0f) continue;
            SpriteDraw.Draw(sprite, att.local * slot.bone.world * skeletonToWindow, c);
        }
    }

    /// <summary>The rectangle the skeleton's attachments cover, through <paramref name="skeletonToWorld"/>.</summary>
    public static Rect Bounds(Skeleton skeleton, in Matrix3x2 skeletonToWorld)
    {
        bool any = false;
        Rect r = default;
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var att = slots[i].attachment;
            var sprite = att?.sprite;
            if (sprite is null) continue;
            var b = SpriteDraw.Bounds(sprite, att!.local * slots[i].bone.world * skeletonToWorld);
            r = any ? r.Encapsulate(b) : b;
            any = true;
        }
        if (any) return r;
        var o = Vector2.Transform(Vector2.Zero, skeletonToWorld);
        return new Rect(o.X, o.Y, 0, 0);
    }
}
