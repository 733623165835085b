using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Skeletal;

/// <summary>A bone's setup pose relative to its parent: position in world units, rotation in degrees, scale.</summary>
public sealed class BoneData
{
    public required string name;
    public required int index;
    public BoneData? parent;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
}

/// <summary>A place to draw one attachment at a time, on a bone; slots draw in data order.</summary>
public sealed class SlotData
{
    public required string name;
    public required int index;
    public required BoneData bone;
    /// <summary>The attachment shown in the setup pose (none when null).</summary>
    public string? attachmentName;
    public Color color = Color.white;
}

/// <summary>A sprite placed on a slot's bone, with its own offset, rotation, scale and tint.</summary>
public sealed class Attachment
{
    public required string name;
    public required string spriteName;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
    public Color color = Color.white;
    public Matrix3x2 local;

    Sprite? _sprite;
    int _spriteGeneration = -1;

    /// <summary>The sprite from the library, looked up again whenever the library reloads.</summary>
    public Sprite? sprite
    {
        get
        {
            if (_spriteGeneration != Art.SpriteLibrary.generation)
            {
                _sprite = Art.SpriteLibrary.Get(spriteName);
                _spriteGeneration = Art.SpriteLibrary.generation;
            }
            return _sprite;
        }
    }

    internal void ComputeLocal() => local = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(x, y);
}

/// <summary>
/// A named set of attachments by (slot, attachment name), with optional slot colours. A
/// skeleton looks an attachment up in its skin first, then in the "default" skin, so a skin
/// lists only what it changes.
/// </summary>
public sealed class Skin
{
    public const string DefaultName = "default";

    public required string name;
    internal readonly Dictionary<(int slot, string name), Attachment> attachments = new();
    internal readonly Dictionary<int, Color> slotColors = new();

    public Attachment? GetAttachment(int slotIndex, string attachmentName)
        => attachments.TryGetValue((slotIndex, attachmentName), out var a) ? a : null;

    /// <summary>The colour this skin gives a slot in the setup pose, if it gives one.</summary>
    public bool TryGetSlotColor(int slotIndex, out Color color) => slotColors.TryGetValue(slotIndex, out color);

    /// <summary>Every (slot index, attachment) of the skin.</summary>
    public IEnumerable<(int slot, Attachment attachment)> Attachments()
    {
        foreach (var kv in attachments) yield return (kv.Key.slot, kv.Value);
    }
}

/// <summary>A named event an animation raises at a time, with optional values.</summary>
public sealed class EventData
{
    public required string name;
    public int intValue;
    public float floatValue;
    public string? stringValue;
}

/// <summary>
/// Everything about a skeleton that does not change while it plays: bones, slots in draw
/// order, skins in data order, animations and events. Shared by every skeleton made from it.
/// Loaded from NAME.json in the skeletons folder (<see cref="folder"/>) by <see cref="SkeletonDataLoader"/>.
/// </summary>
public sealed class SkeletonData
{
    public required string name;
    public readonly List<BoneData> bones = new();
    public readonly List<SlotData> slots = new();
    public readonly List<Skin> skins = new();
    public readonly List<Animation> animations = new();
    public readonly List<EventData> events = new();

    Skin? _defaultSkin;

    /// <summary>The skin named "default": setup attachments, the fallback of every other skin.</summary>
    public Skin? defaultSkin => _defaultSkin is not null && _defaultSkin.name == Skin.DefaultName ? _defaultSkin : _defaultSkin = FindSkin(Skin.DefaultName);

    /// <summary>The skin names in data order ("default" included where the data lists it).</summary>
    public IEnumerable<string> skinNames
    {
        get { foreach (var s in skins) yield return s.name; }
    }

    // Plain loops: these run during play and must not allocate.
    public BoneData? FindBone(string name)
    {
        foreach (var b in bones) if (b.name == name) return b;
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in slots) if (s.name == name) return s;
        return null;
    }

    public Skin? FindSkin(string name)
    {
        foreach (var s in skins) if (s.name == name) return s;
        return null;
    }

    public Animation? FindAnimation(string name)
    {
        foreach (var a in animations) if (a.name == name) return a;
        return null;
    }

    public EventData? FindEvent(string name)
    {
        foreach (var e in events) if (e.name == name) return e;
        return null;
    }

    static readonly Dictionary<string, SkeletonData?> Cache = new(StringComparer.Ordinal);
    // A start reads its first skeleton on another core while the engine starts (see Preload); the
    // lock makes a Get of the same name wait for that read instead of reading the file twice.
    static readonly Lock CacheLock = new();

    /// <summary>The skeletons folder inside the content folder ("skeletons"); handed in by the game.</summary>
    public static string? folder { get; set; }

    /// <summary>The skeleton <paramref name="name"/>.json in the skeletons folder, loaded once; null (logged) when it cannot be read.</summary>
    public static SkeletonData? Get(string name)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(name, out var d)) return d;
            if (folder is null)
            {
                Debug.LogError($"Skeleton '{name}': the game handed in no skeletons folder (SkeletonData.folder)");
                return Cache[name] = null;
            }
            d = SkeletonDataLoader.LoadFile(DataPaths.Content(folder, name + ".json"));
            Cache[name] = d;
            return d;
        }
    }

    /// <summary>Starts reading the skeleton <paramref name="name"/> on a thread of its own; a <see cref="Get"/> of it meanwhile waits for that read.</summary>
    public static Task Preload(string name) => ReadAhead.Start(() => Get(name));

    /// <summary>Forgets loaded skeletons (after content changed).</summary>
    public static void ClearCache()
    {
        lock (CacheLock) Cache.Clear();
    }
}
