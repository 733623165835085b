using System.Numerics;

namespace Orbo.Engine.Skeletal;

/// <summary>A bone's current pose (local to its parent) and its matrix in skeleton space.</summary>
public sealed class Bone
{
    public readonly BoneData data;
    public readonly Bone? parent;
    public float x, y, rotation, scaleX, scaleY;
    /// <summary>Bone space to skeleton space, valid after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 world = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }
}

/// <summary>A slot's current colour and attachment.</summary>
public sealed class Slot
{
    public readonly SlotData data;
    public readonly Bone bone;
    readonly Skeleton _skeleton;
    public Color color;
    public string? attachmentName { get; private set; }
    /// <summary>The attachment drawn, resolved through the skeleton's skin (null: nothing drawn).</summary>
    public Attachment? attachment { get; private set; }

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        this.data = data;
        this.bone = bone;
        _skeleton = skeleton;
    }

    /// <summary>Shows the named attachment (looked up in the skin, then the default skin); null shows none.</summary>
    public void SetAttachment(string? name)
    {
        if (name == attachmentName && !_skeleton.skinChanged) return;
        attachmentName = name;
        attachment = name is null ? null : _skeleton.GetAttachment(data.index, name);
    }

    internal void Resolve() => attachment = attachmentName is null ? null : _skeleton.GetAttachment(data.index, attachmentName);
}

/// <summary>
/// One posed instance of <see cref="SkeletonData"/>: bones, slots, the skin in use, a tint and
/// a mirror. An animation state poses it; <see cref="UpdateWorldTransform"/> then places the
/// bones; a renderer draws the slots' attachments. Works without a GPU.
/// </summary>
public sealed class Skeleton
{
    public readonly SkeletonData data;
    public readonly Bone[] bones;
    /// <summary>Slots in draw order (back to front).</summary>
    public readonly Slot[] slots;
    public Skin? skin { get; private set; }
    public Color color = Color.white;
    /// <summary>−1 mirrors the skeleton horizontally.</summary>
    public float scaleX = 1, scaleY = 1;
    internal bool skinChanged;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, bd.parent is null ? null : bones[bd.parent.index]);
        }
        slots = new Slot[data.slots.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot(data.slots[i], bones[data.slots[i].bone.index], this);
        skin = data.defaultSkin;
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>Back to how a new skeleton of its data starts: the default skin, untinted, unmirrored, in the setup pose.</summary>
    public void Restart()
    {
        color = Color.white;
        scaleX = scaleY = 1;
        skin = data.defaultSkin;
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>Wears the named skin (false, with a log line, when there is none: the skin stays).</summary>
    public bool SetSkin(string skinName)
    {
        var s = data.FindSkin(skinName);
        if (s is null)
        {
            Debug.LogWarning($"Skeleton '{data.name}': no skin named '{skinName}'");
            return false;
        }
        SetSkin(s);
        return true;
    }

    public void SetSkin(Skin s)
    {
        skin = s;
        skinChanged = true;
        foreach (var slot in slots) slot.Resolve();
        skinChanged = false;
    }

    /// <summary>The attachment of a slot by name in the current skin, else in the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string attachmentName)
        => skin?.GetAttachment(slotIndex, attachmentName) ?? data.defaultSkin?.GetAttachment(slotIndex, attachmentName);

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    /// <summary>Setup colours (the skin's colour for a slot where it gives one) and setup attachments.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            s.color = skin is not null && skin.TryGetSlotColor(i, out var c) ? c : s.data.color;
            s.SetAttachment(s.data.attachmentName);
        }
    }

    /// <summary>Computes every bone's matrix from the current local poses (parents come before children).</summary>
    public void UpdateWorldTransform()
    {
        var rootM = Matrix3x2.CreateScale(scaleX, scaleY);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var local = Matrix3x2.CreateScale(b.scaleX, b.scaleY) * Matrix3x2.CreateRotation(b.rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(b.x, b.y);
            b.world = local * (b.parent is null ? rootM : b.parent.world);
        }
    }

    public Bone? FindBone(string name)
    {
        foreach (var b in bones) if (b.data.name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in slots) if (s.data.name == name) return s;
        return null;
    }
}
