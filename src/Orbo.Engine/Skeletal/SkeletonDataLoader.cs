/*
 * Turns skeleton JSON text into a filled SkeletonData. LoadFile reads the text and passes it to
 * Parse, which checks the syntax and the top level, then lets a Reader walk the document and
 * append to the lists of one SkeletonData. Sections are read in dependency order, because later
 * ones find earlier elements by name and often keep just their index. The Reader logs many
 * mistakes and carries on, while the static helpers at the end replace missing or wrongly typed
 * values with nothing, null or a fallback, without logging.
 */
using System.Globalization;
using System.Text.Json;

namespace Orbo.Engine.Skeletal;

/// <summary>
/// Reads skeleton JSON. The shape, by example:
/// <code>
/// { "bones": [ { "name": "root" }, { "name": "face", "parent": "root", "x": 0, "y": 0.1, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "slots": [ { "name": "eyes", "bone": "face", "attachment": "eyes_open", "color": "#ffffffff" } ],
///   "skins": [ { "name": "default", "attachments": { "eyes": { "eyes_open": { "sprite": "ball/eyes_open", "scale": 0.5 } } },
///                "colors": { "eyes": "#ffffff" } } ],
///   "events": [ { "name": "fire", "int": 0, "float": 0, "string": "" } ],
///   "animations": { "blink": {
///       "bones": { "face": { "rotate": [ { "time": 0, "angle": 0, "curve": "smooth" } ], "translate": [ { "time": 0, "x": 0, "y": 0 } ],
///                            "scale": [ { "time": 0, "x": 1, "y": 1 } ] } },
///       "slots": { "eyes": { "attachment": [ { "time": 0, "name": "eyes_closed" } ], "color": [ { "time": 0, "color": "#ffffff" } ] } },
///       "events": [ { "time": 0.1, "name": "fire" } ], "duration": 0.3 } } }
/// </code>
/// Bones list parents before children; slots are in draw order (back to front); skins keep
/// their data order; an attachment's sprite defaults to its name; curves are "linear"
/// (default), "stepped" or "smooth"; an attachment key with "name": null hides the slot and
/// one without "name" hands it back to lower tracks; an animation lasts until its last key unless
/// "duration" says longer. A mistake is logged with the file and the element and that
/// element is skipped; only an unreadable file yields no skeleton.
/// </summary>
public static class SkeletonDataLoader
{
    /// <summary>
    /// Names the skeleton after the file without its extension and passes the full path on as the
    /// source shown in log messages. I/O and access errors become a logged null; other exceptions
    /// reach the caller.
    /// </summary>
    public static SkeletonData? LoadFile(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Skeleton: cannot read {path}: {e.Message}");
            return null;
        }
        return Parse(json, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>
    /// Source is used for log messages alone. Invalid JSON or a top level that is not an object
    /// gives null, whereas an empty object gives a skeleton with empty lists.
    /// </summary>
    public static SkeletonData? Parse(string json, string name, string source = "(text)")
    {
        JsonDocument doc;
        // With default options the parser throws on comments and trailing commas; these options
        // let both through.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Debug.LogError($"Skeleton {source}: not valid JSON ({e.Message})");
            return null;
        }
        // The JSON elements are views into this document and throw once it is disposed, so
        // whatever the skeleton keeps is copied out as strings, numbers and arrays before the
        // block ends.
        using (doc)
        {
            // TryGetProperty throws on anything but an object, so a file holding just a list or a
            // number has to be turned away before the Reader starts.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Skeleton {source}: the top level must be an object");
                return null;
            }
            var reader = new Reader(source, new SkeletonData { name = name });
            reader.Read(doc.RootElement);
            return reader.data;
        }
    }

    /// <summary>
    /// Fills one SkeletonData in place. A bone, slot, skin or animation that is rejected returns
    /// before it is added, so the lists hold no half-read elements and the indexes have no gaps.
    /// </summary>
    sealed class Reader(string source, SkeletonData data)
    {
        public readonly SkeletonData data = data;

        /// <summary>
        /// Only logs: the caller must itself return or continue to make the "skipped" in the
        /// message true.
        /// </summary>
        void Error(string where, string what) => Debug.LogError($"Skeleton {source}: {where}: {what}; skipped");

        // Reading a member of anything but an object throws; a hand-edited file may put a list or a number there.
        bool IsObject(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Object) return true;
            Error(where, $"must be an object, not {e.ValueKind}");
            return false;
        }

        public void Read(JsonElement root)
        {
            // Slots look up bones, skins look up slots, and animations look up bones, slots and
            // events. Moving a section ahead of one it depends on would make its names unknown and
            // drop its elements.
            foreach (var b in Array(root, "bones")) ReadBone(b);
            foreach (var s in Array(root, "slots")) ReadSlot(s);
            foreach (var e in Array(root, "events"))
            {
                var n = Str(e, "name");
                if (n is null) { Error("event", "no name"); continue; }
                data.events.Add(new EventData { name = n, intValue = (int)Num(e, "int", 0), floatValue = Num(e, "float", 0), stringValue = Str(e, "string") });
            }
            foreach (var s in Array(root, "skins")) ReadSkin(s);
            // Animations are an object keyed by name, not a list, so their names come from the
            // property names.
            if (root.TryGetProperty("animations", out var anims) && anims.ValueKind == JsonValueKind.Object)
                foreach (var a in anims.EnumerateObject()) ReadAnimation(a.Name, a.Value);
        }

        void ReadBone(JsonElement b)
        {
            var n = Str(b, "name");
            if (n is null) { Error("bone", "no name"); return; }
            if (data.FindBone(n) is not null) { Error($"bone '{n}'", "named twice"); return; }
            BoneData? parent = null;
            var pn = Str(b, "parent");
            // The lookup sees just the bones added so far, so a parent has a lower index than its
            // children and no cycle can form; a bone naming itself is refused too. When a bone is
            // skipped, its children fail here in turn.
            if (pn is not null && (parent = data.FindBone(pn)) is null) { Error($"bone '{n}'", $"parent '{pn}' is not listed before it"); return; }
            // Count before the add is the position the bone gets, so bones[i].index equals i.
            // Animation timelines refer to bones by this number.
            data.bones.Add(new BoneData
            {
                name = n, index = data.bones.Count, parent = parent,
                x = Num(b, "x", 0), y = Num(b, "y", 0), rotation = Num(b, "rotation", 0),
                scaleX = Num(b, "scaleX", 1), scaleY = Num(b, "scaleY", 1),
            });
        }

        void ReadSlot(JsonElement s)
        {
            var n = Str(s, "name");
            if (n is null) { Error("slot", "no name"); return; }
            var bn = Str(s, "bone") ?? "";
            var bone = data.FindBone(bn);
            if (bone is null) { Error($"slot '{n}'", $"unknown bone '{bn}'"); return; }
            // The attachment name is stored unchecked, since the skins that define attachments are
            // read later.
            data.slots.Add(new SlotData { name = n, index = data.slots.Count, bone = bone, attachmentName = Str(s, "attachment"), color = ColorOf(s, "color", $"slot '{n}'") });
        }

        void ReadSkin(JsonElement s)
        {
            var n = Str(s, "name");
            if (n is null) { Error("skin", "no name"); return; }
            var skin = new Skin { name = n };
            if (s.TryGetProperty("attachments", out var slots) && slots.ValueKind == JsonValueKind.Object)
                foreach (var slotProp in slots.EnumerateObject())
                {
                    var slot = data.FindSlot(slotProp.Name);
                    if (slot is null) { Error($"skin '{n}'", $"unknown slot '{slotProp.Name}'"); continue; }
                    if (slotProp.Value.ValueKind != JsonValueKind.Object) continue;
                    foreach (var a in slotProp.Value.EnumerateObject())
                    {
                        var e = a.Value;
                        if (!IsObject(e, $"skin '{n}' attachment '{a.Name}'")) continue;
                        // A uniform scale multiplies both axes: "scale" 0.5 with "scaleX" 2 and no
                        // "scaleY" gives 1 by 0.5.
                        float scale = Num(e, "scale", 1);
                        var att = new Attachment
                        {
                            name = a.Name, spriteName = Str(e, "sprite") ?? a.Name,
                            x = Num(e, "x", 0), y = Num(e, "y", 0), rotation = Num(e, "rotation", 0),
                            scaleX = Num(e, "scaleX", 1) * scale, scaleY = Num(e, "scaleY", 1) * scale,
                            color = ColorOf(e, "color", $"skin '{n}' attachment '{a.Name}'"),
                        };
                        // Has to follow the field values it combines. Drawing multiplies by this
                        // matrix directly, and left uncomputed it would be all zeros and collapse
                        // the sprite to a point.
                        att.ComputeLocal();
                        // The slot index is part of the key, so two slots may use the same
                        // attachment name. If a name repeats within one slot, the later entry
                        // replaces the earlier.
                        skin.attachments[(slot.index, a.Name)] = att;
                    }
                }
            if (s.TryGetProperty("colors", out var colors) && colors.ValueKind == JsonValueKind.Object)
                foreach (var c in colors.EnumerateObject())
                {
                    var slot = data.FindSlot(c.Name);
                    if (slot is null) { Error($"skin '{n}' colors", $"unknown slot '{c.Name}'"); continue; }
                    if (Color.TryParseHex(c.Value.ValueKind == JsonValueKind.String ? c.Value.GetString() : null, out var col)) skin.slotColors[slot.index] = col;
                    else Error($"skin '{n}' colors.{c.Name}", "not a colour like \"#rrggbb\"");
                }
            // Checked after the body, so mistakes inside a repeated skin are logged as well before
            // it is dropped; the first skin of that name stays.
            if (data.FindSkin(n) is not null) { Error($"skin '{n}'", "named twice"); return; }
            data.skins.Add(skin);
        }

        void ReadAnimation(string name, JsonElement a)
        {
            var anim = new Animation { name = name };
            string where = $"animation '{name}'";
            if (!IsObject(a, where)) return;
            if (a.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
                foreach (var bp in bones.EnumerateObject())
                {
                    var bone = data.FindBone(bp.Name);
                    if (bone is null) { Error(where, $"unknown bone '{bp.Name}'"); continue; }
                    if (!IsObject(bp.Value, $"{where} bone '{bp.Name}'")) continue;
                    foreach (var tp in bp.Value.EnumerateObject())
                    {
                        var keys = Keys(tp.Value, $"{where} bone '{bp.Name}' {tp.Name}");
                        // An empty list makes no timeline. Add relies on this, as it reads the
                        // last key's time.
                        if (keys.Count == 0) continue;
                        // Every value array has one entry per key, in the same order as the times
                        // and curves Add fills in. Missing scale values default to 1, so a scale
                        // key with just "x": 2 means 2 by 1.
                        Timeline? t = tp.Name switch
                        {
                            "rotate" => new RotateTimeline { bone = bone.index, angles = keys.Select(k => Num(k, "angle", 0)).ToArray() },
                            "translate" => new TranslateTimeline { bone = bone.index, xs = keys.Select(k => Num(k, "x", 0)).ToArray(), ys = keys.Select(k => Num(k, "y", 0)).ToArray() },
                            "scale" => new ScaleTimeline { bone = bone.index, xs = keys.Select(k => Num(k, "x", 1)).ToArray(), ys = keys.Select(k => Num(k, "y", 1)).ToArray() },
                            _ => null,
                        };
                        if (t is null) { Error($"{where} bone '{bp.Name}'", $"unknown timeline '{tp.Name}' (rotate, translate, scale)"); continue; }
                        Add(anim, t, keys);
                    }
                }
            if (a.TryGetProperty("slots", out var slots) && slots.ValueKind == JsonValueKind.Object)
                foreach (var sp in slots.EnumerateObject())
                {
                    var slot = data.FindSlot(sp.Name);
                    if (slot is null) { Error(where, $"unknown slot '{sp.Name}'"); continue; }
                    if (!IsObject(sp.Value, $"{where} slot '{sp.Name}'")) continue;
                    foreach (var tp in sp.Value.EnumerateObject())
                    {
                        string w = $"{where} slot '{sp.Name}' {tp.Name}";
                        var keys = Keys(tp.Value, w);
                        if (keys.Count == 0) continue;
                        // Str returns null both for a missing name and for a null one, so the
                        // attachment case first tests whether the property exists: absent gives
                        // Release, present but null gives null.
                        Timeline? t = tp.Name switch
                        {
                            "attachment" => new AttachmentTimeline { slot = slot.index, names = keys.Select(k => k.TryGetProperty("name", out _) ? Str(k, "name") : AttachmentTimeline.Release).ToArray() },
                            "color" => new ColorTimeline { slot = slot.index, colors = keys.Select(k => ColorOf(k, "color", w)).ToArray() },
                            _ => null,
                        };
                        if (t is null) { Error($"{where} slot '{sp.Name}'", $"unknown timeline '{tp.Name}' (attachment, color)"); continue; }
                        Add(anim, t, keys);
                    }
                }
            foreach (var e in Array(a, "events"))
            {
                var en = Str(e, "name") ?? "";
                var ed = data.FindEvent(en);
                if (ed is null)
                {
                    // An event used without being declared is still an event: declare it.
                    if (en.Length == 0) { Error(where, "an event key has no name"); continue; }
                    // Gets zero values and no string. Adding it to the shared list lets later keys
                    // and animations with this name find the same object.
                    ed = new EventData { name = en };
                    data.events.Add(ed);
                }
                float time = Num(e, "time", 0);
                anim.events.Add((time, ed));
                anim.duration = MathF.Max(anim.duration, time);
            }
            // Event keys may be listed in any order, unlike timeline keys, which Keys drops when
            // they go back in time. List.Sort is not stable, so events at equal times may change
            // places.
            anim.events.Sort(static (x, y) => x.time.CompareTo(y.time));
            // Can lengthen but not shorten: with the last key at 0.3, a "duration" of 0.5 gives
            // 0.5, and 0.2 leaves 0.3.
            anim.duration = MathF.Max(anim.duration, Num(a, "duration", 0));
            // The first animation of a name stays. Events that the dropped one declared remain in
            // the list.
            if (data.FindAnimation(name) is not null) { Error(where, "named twice"); return; }
            data.animations.Add(anim);
        }

        /// <summary>
        /// Expects at least one key, in time order as Keys returns them; the last time is then the
        /// largest and can stand for the timeline's length. A curve name other than "stepped" or
        /// "smooth" counts as linear.
        /// </summary>
        static void Add(Animation anim, Timeline t, List<JsonElement> keys)
        {
            t.times = keys.Select(k => Num(k, "time", 0)).ToArray();
            t.curves = keys.Select(k => Str(k, "curve") switch { "stepped" => CurveType.Stepped, "smooth" => CurveType.Smooth, _ => CurveType.Linear }).ToArray();
            anim.timelines.Add(t);
            anim.duration = MathF.Max(anim.duration, t.times[^1]);
        }

        /// <summary>
        /// Returns the usable keys with times that never decrease, or an empty list when there are
        /// none.
        /// </summary>
        List<JsonElement> Keys(JsonElement list, string where)
        {
            var keys = new List<JsonElement>();
            if (list.ValueKind != JsonValueKind.Array) { Error(where, "keys must be a list"); return keys; }
            float last = float.NegativeInfinity;
            foreach (var k in list.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.Object) continue;
                float t = Num(k, "time", 0);
                // Times 0, 0.5, 0.2, 0.6 keep 0, 0.5 and 0.6. Equal times both stay, because the
                // test is strict. A key without a time counts as 0, so it is dropped after any key
                // later than that.
                if (t < last) { Error(where, $"key at {t.ToString(CultureInfo.InvariantCulture)} s comes after a later one"); continue; }
                last = t;
                keys.Add(k);
            }
            return keys;
        }

        /// <summary>
        /// A missing or non-string colour is white without a message, and unreadable text is white
        /// with one. The element is kept either way, so this logs directly instead of through
        /// Error, whose message ends in "skipped".
        /// </summary>
        Color ColorOf(JsonElement e, string prop, string where)
        {
            var text = Str(e, prop);
            if (text is null) return Color.white;
            if (Color.TryParseHex(text, out var c)) return c;
            Debug.LogError($"Skeleton {source}: {where}: '{text}' is not a colour like \"#rrggbb\" or \"#rrggbbaa\"; white used");
            return Color.white;
        }
    }

    /// <summary>
    /// Yields just the objects in the list, so callers can read members of each item without a
    /// check; other items are passed over silently. It runs lazily and must be enumerated while the
    /// document is open.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement e, string prop)
    {
        if (e.TryGetProperty(prop, out var a) && a.ValueKind == JsonValueKind.Array)
            foreach (var x in a.EnumerateArray())
                if (x.ValueKind == JsonValueKind.Object) yield return x;
    }

    static string? Str(JsonElement e, string prop) => e.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number in quotes is a string to JSON, so "x": "2" yields the fallback, not 2.
    /// </summary>
    static float Num(JsonElement e, string prop, float fallback) => e.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
