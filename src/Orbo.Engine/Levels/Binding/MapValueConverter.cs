/*
 * Conversion starts in TryConvert, which asks MapValueKinds.Of for the kind of the field's type
 * and then either converts the JSON value on the spot or hands it to a helper for enums, vectors,
 * layer masks, references or classes. Class values recurse: TryClass passes each member to
 * SetMember, which calls TryConvert again for the member's own type. Map objects and class
 * defaults come from the IMapContext that is passed down. A false return comes with the reason in
 * problem; a true return can still carry a null result, for a reference to no object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orbo.Engine.Levels.Tiled;

namespace Orbo.Engine.Levels.Binding;

/// <summary>What a conversion may look up: the map's objects by id, and class defaults of the project.</summary>
public interface IMapContext
{
    /// <summary>The game object made for a map object, by id.</summary>
    bool TryGetObject(int id, out GameObject obj);

    /// <summary>Default member values of a Tiled class, from the project file (none when unknown).</summary>
    IReadOnlyDictionary<string, JsonElement> ClassDefaults(string className);
}

/// <summary>
/// Turns a property value of a map into a value for a field of a given type. Each failure is
/// a sentence for the designer, saying what was expected and what was found.
/// </summary>
public static class MapValueConverter
{
    /// <summary>
    /// Numbers in maps use a point for decimals whatever the machine's language; with a culture
    /// that writes a decimal comma, "1.5" would be misread.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Converts; on failure returns false with the problem in words.</summary>
    public static bool TryConvert(JsonElement value, string tiledType, Type fieldType, IMapContext context, object? current,
        out object? result, out string problem)
    {
        result = null;
        problem = "";
        switch (MapValueKinds.Of(fieldType))
        {
            case MapValueKind.Int:
                // Reading as a double lets 3.0 pass as a whole number while 3.5 is refused.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d == Math.Floor(d))
                {
                    // ChangeType checks the range and boxes the exact field type, which setting
                    // the field by reflection needs. For a byte field, 300 overflows and becomes a
                    // message instead of wrapping round.
                    try { result = Convert.ChangeType(d, fieldType, Inv); return true; }
                    catch (OverflowException) { return Fail(out problem, $"{d} does not fit a {fieldType.Name}"); }
                }
                return Fail(out problem, $"expected a whole number, not {Show(value)}");

            case MapValueKind.Float:
                // A finite double can still be too big for a float: 1e39 would turn into infinity,
                // so the narrowed value is tested as well.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double f) && double.IsFinite(f)
                    && (fieldType != typeof(float) || float.IsFinite((float)f)))
                {
                    // Without the cast to object, the conditional would widen the float back to
                    // double, and a boxed double cannot be set on a float field.
                    result = fieldType == typeof(float) ? (object)(float)f : f;
                    return true;
                }
                return Fail(out problem, $"expected a number, not {Show(value)}");

            case MapValueKind.Bool:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) { result = value.GetBoolean(); return true; }
                return Fail(out problem, $"expected true or false, not {Show(value)}");

            case MapValueKind.String:
                if (value.ValueKind == JsonValueKind.String) { result = value.GetString(); return true; }
                return Fail(out problem, $"expected text, not {Show(value)}");

            case MapValueKind.Color:
                if (value.ValueKind == JsonValueKind.String && value.GetString() == "")
                {
                    result = current ?? Color.white; // Tiled writes an unset colour as ""
                    return true;
                }
                // Tiled's own colour properties put alpha before red, as #AARRGGBB, so the
                // property's type decides how the digits are read.
                if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var color, alphaFirst: tiledType == "color"))
                {
                    result = color;
                    return true;
                }
                return Fail(out problem, $"expected a colour such as \"#ff80c0ff\", not {Show(value)}");

            case MapValueKind.Enum:
                return TryEnum(value, fieldType, out result, out problem);

            case MapValueKind.Vector2:
            case MapValueKind.Vector3:
                return TryVector(value, fieldType == typeof(Vector3), out result, out problem);

            case MapValueKind.LayerMask:
                return TryLayerMask(value, out result, out problem);

            case MapValueKind.Reference:
                return TryReference(value, fieldType, context, out result, out problem);

            case MapValueKind.Class:
                // The current value goes along because a class value is applied onto the existing
                // instance rather than replacing it.
                return TryClass(value, fieldType, context, current, out result, out problem);

            case MapValueKind.Event:
                return Fail(out problem, "a bound event is written as listeners, one a line, such as \"#12 Gate.Open(arg)\"");

            case MapValueKind.List:
                return Fail(out problem, $"a list is set one element at a time, as \"name[0]\", \"name[1]\"…");

            default:
                return Fail(out problem, $"a field of type {fieldType.Name} cannot be set from a map");
        }
    }

    static bool TryEnum(JsonElement value, Type enumType, out object? result, out string problem)
    {
        result = null;
        problem = "";
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString() ?? "";
            // Flags enums take several names separated by commas; plain ones exactly one name.
            bool flags = enumType.IsDefined(typeof(FlagsAttribute), false);
            // Enum.TryParse also accepts digits, and would turn "7" into a value that no member
            // has, so text starting with a digit or a minus is refused here. It would also combine
            // "A,B" for a plain enum, hence the comma test.
            bool numeric = text.Trim().Length > 0 && (char.IsDigit(text.Trim()[0]) || text.Trim()[0] == '-');
            if (!numeric && (flags || !text.Contains(',')) && Enum.TryParse(enumType, text, ignoreCase: true, out var parsed))
            {
                result = parsed;
                return true;
            }
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && Enum.IsDefined(enumType, Enum.ToObject(enumType, n)))
        {
            // A number has to match a defined member exactly. With flags A = 1 and B = 2, the
            // number 3 is refused unless a member has that value, while the text "A, B" is
            // accepted.
            result = Enum.ToObject(enumType, n);
            return true;
        }
        return Fail(out problem, $"expected one of {string.Join(", ", Enum.GetNames(enumType))}, not {Show(value)}");
    }

    static bool TryVector(JsonElement value, bool three, out object? result, out string problem)
    {
        result = null;
        problem = "";
        float[]? parts = null;
        if (value.ValueKind == JsonValueKind.String) parts = ParseNumbers(value.GetString() ?? "");
        else if (value.ValueKind == JsonValueKind.Object)
        {
            parts = new float[3];
            foreach (var m in value.EnumerateObject())
            {
                int i = m.Name switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
                if (i < 0 || m.Value.ValueKind != JsonValueKind.Number) { parts = null; break; }
                parts[i] = m.Value.GetSingle();
            }
        }
        if (parts is not null && (parts.Length == 2 || (three && parts.Length == 3)))
        {
            result = three ? new Vector3(parts[0], parts[1], parts.Length == 3 ? parts[2] : 0) : new Vector2(parts[0], parts[1]);
            return true;
        }
        return Fail(out problem, three ? $"expected \"x,y,z\", not {Show(value)}" : $"expected \"x,y\", not {Show(value)}");
    }

    /// <summary>
    /// Gives one number per comma-separated piece, or null when any piece is bad. An empty piece
    /// counts as bad, so "1,,2" fails, and so do NaN and infinity, which TryParse alone would let
    /// through.
    /// </summary>
    static float[]? ParseNumbers(string text)
    {
        var pieces = text.Split(',', StringSplitOptions.TrimEntries);
        var numbers = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!float.TryParse(pieces[i], NumberStyles.Float, Inv, out numbers[i]) || !float.IsFinite(numbers[i])) return null;
        return numbers;
    }

    static bool TryLayerMask(JsonElement value, out object? result, out string problem)
    {
        result = null;
        problem = "";
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int bits))
        {
            // A JSON number is the mask itself, bit by bit: 5 selects layers 0 and 2.
            result = new LayerMask(bits);
            return true;
        }
        if (value.ValueKind != JsonValueKind.String) return Fail(out problem, $"expected layer names separated by commas, not {Show(value)}");
        int mask = 0;
        foreach (var name in (value.GetString() ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Later names are still checked after "Everything", so an unknown one fails the whole
            // value.
            if (name == "Everything") { mask = ~0; continue; }
            if (name == "Nothing") continue;
            // Inside text, a number from 0 to 31 is a layer index, not a mask: "3" sets bit 3
            // (mask 8), whereas the JSON number 3 means layers 0 and 1. Other text is looked up as
            // a layer name.
            int layer = int.TryParse(name, out int n) && n is >= 0 and < 32 ? n : Layers.NameToLayer(name);
            if (layer < 0) return Fail(out problem, $"there is no layer named '{name}'");
            mask |= 1 << layer;
        }
        result = new LayerMask(mask);
        return true;
    }

    static bool TryReference(JsonElement value, Type fieldType, IMapContext context, out object? result, out string problem)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int id))
            return Fail(out problem, $"expected an object of the map, not {Show(value)}");
        problem = "";
        // Succeeds with a null result, so the caller clears the field.
        if (id == 0) return true; // Tiled's "no object"
        if (!context.TryGetObject(id, out var go)) return Fail(out problem, $"there is no object {id} in the map");
        // A field typed as the base EngineObject gets the game object itself, not one of its
        // components.
        if (fieldType == typeof(GameObject) || fieldType == typeof(EngineObject)) result = go;
        else if (fieldType == typeof(Transform)) result = go.transform;
        else result = go.GetComponent(fieldType);
        return result is not null || Fail(out problem, $"object {id} '{go.name}' has no {fieldType.Name}");
    }

    static bool TryClass(JsonElement value, Type fieldType, IMapContext context, object? current, out object? result, out string problem)
    {
        result = null;
        problem = "";
        if (value.ValueKind != JsonValueKind.Object) return Fail(out problem, $"expected a {fieldType.Name} class value, not {Show(value)}");
        // An existing instance is changed in place, so members set before a failing one keep their
        // new values. Creating one needs a public parameterless constructor, which
        // MapValueKinds.Of requires of this kind.
        var target = current ?? Activator.CreateInstance(fieldType)!;
        // Tiled writes only the members that differ from the class defaults: apply those first.
        foreach (var (member, dv) in context.ClassDefaults(fieldType.Name))
            if (!value.TryGetProperty(member, out _) && !SetMember(target, member, dv, context, out problem))
                return false;
        // With defaults speed 2 and range 5 and a written speed of 3, range is set to 5 above and
        // speed to 3 here.
        foreach (var m in value.EnumerateObject())
            if (!SetMember(target, m.Name, m.Value, context, out problem)) return false;
        result = target;
        return true;
    }

    static bool SetMember(object target, string member, JsonElement value, IMapContext context, out string problem)
    {
        problem = "";
        // Finds public fields by exact, case-sensitive name, inherited ones included; properties
        // are not considered.
        var field = target.GetType().GetField(member);
        if (field is null || field.IsStatic || field.IsInitOnly || MapValueKinds.Of(field.FieldType) == MapValueKind.None)
            return Fail(out problem, $"{target.GetType().Name} has no member '{member}'");
        // A member arrives without its Tiled type, so text meant for a Color field is marked as
        // "color" to be read alpha first.
        var tiledType = value.ValueKind == JsonValueKind.String && MapValueKinds.Of(field.FieldType) == MapValueKind.Color ? "color" : "";
        if (!TryConvert(value, tiledType, field.FieldType, context, field.GetValue(target), out var v, out problem))
        {
            // Each level puts its own member name in front, so a nested failure reads as a path:
            // "member 'a': member 'b': expected a number…".
            problem = $"member '{member}': {problem}";
            return false;
        }
        field.SetValue(target, v);
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the message and leave in one expression; the caller
    /// must have assigned its own result first.
    /// </summary>
    static bool Fail(out string problem, string text)
    {
        problem = text;
        return false;
    }

    /// <summary>A value as the designer would recognise it in a message.</summary>
    internal static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => value.GetRawText(),
    };
}
