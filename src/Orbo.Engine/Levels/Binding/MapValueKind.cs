using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Orbo.Engine.Levels.Binding;

/// <summary>How a field's value is written in a map.</summary>
public enum MapValueKind
{
    /// <summary>The map cannot set this field.</summary>
    None,
    Int, Float, Bool, String, Color, Enum,
    /// <summary>"x,y" (or a class value with x and y).</summary>
    Vector2,
    /// <summary>"x,y,z" ("x,y" leaves z at 0).</summary>
    Vector3,
    /// <summary>Layer names separated by commas.</summary>
    LayerMask,
    /// <summary>Another object of the map: a game object, its transform or one of its components.</summary>
    Reference,
    /// <summary>A bound event: listeners, one a line.</summary>
    Event,
    /// <summary>A [Serializable] settings class: a Tiled class value.</summary>
    Class,
    /// <summary>An array or list: elements set one by one as "name[0]", "name[1]"…</summary>
    List,
}

/// <summary>Tells the kind of a field type; the one place that decides what maps may set.</summary>
public static class MapValueKinds
{
    public static MapValueKind Of(Type t)
    {
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint)) return MapValueKind.Int;
        if (t == typeof(float) || t == typeof(double)) return MapValueKind.Float;
        if (t == typeof(bool)) return MapValueKind.Bool;
        if (t == typeof(string)) return MapValueKind.String;
        if (t == typeof(Color)) return MapValueKind.Color;
        if (t.IsEnum) return MapValueKind.Enum;
        if (t == typeof(Vector2)) return MapValueKind.Vector2;
        if (t == typeof(Vector3)) return MapValueKind.Vector3;
        if (t == typeof(LayerMask)) return MapValueKind.LayerMask;
        if (typeof(EngineObject).IsAssignableFrom(t) || IsComponentInterface(t)) return MapValueKind.Reference;
        if (typeof(BoundEventBase).IsAssignableFrom(t) && !t.IsAbstract) return MapValueKind.Event;
        if (ElementType(t) is { } e && Of(e) is not (MapValueKind.None or MapValueKind.List)) return MapValueKind.List;
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t)
            && t.GetConstructor(Type.EmptyTypes) is not null) return MapValueKind.Class;
        return MapValueKind.None;
    }

    /// <summary>
    /// An interface a component implements (a boss a room trigger wakes): the map points at
    /// the object, and the field gets its first component that implements it. Interfaces of
    /// the framework (lists, disposables) are not references.
    /// </summary>
    static bool IsComponentInterface(Type t)
        => t.IsInterface && !t.IsGenericType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>The argument type of a bound event type: T of BoundEvent&lt;T&gt;, null for BoundEvent.</summary>
    public static Type? EventArgument(Type eventType)
        => eventType.IsGenericType && eventType.GetGenericTypeDefinition() == typeof(BoundEvent<>) ? eventType.GetGenericArguments()[0] : null;

    /// <summary>The element type of an array or List&lt;T&gt;, else null.</summary>
    public static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Instance fields a map may set on a settings class or component, in declaration order, base
    /// class first: the public ones and the private ones marked <see cref="MapFieldAttribute"/>.
    /// </summary>
    public static IEnumerable<FieldInfo> SettableFields(Type t)
    {
        var chain = new List<Type>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            chain.Insert(0, x);
        foreach (var x in chain)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.IsPublic || f.IsDefined(typeof(MapFieldAttribute), false)) && !f.IsInitOnly
                    && !f.IsDefined(typeof(NonSerializedAttribute), false) && Of(f.FieldType) != MapValueKind.None)
                    yield return f;
    }

    /// <summary>The name maps use for a settable field: its own, or the one its <see cref="MapFieldAttribute"/> gives.</summary>
    public static string MapName(FieldInfo f) => f.GetCustomAttribute<MapFieldAttribute>()?.name ?? f.Name;

    /// <summary>Sets element <paramref name="index"/> of an array or list field, growing it as needed.</summary>
    internal static object SetElement(object? collection, Type collectionType, int index, object? value)
    {
        var elem = ElementType(collectionType)!;
        if (collectionType.IsArray)
        {
            var old = collection as Array;
            var array = old;
            if (old is null || old.Length <= index)
            {
                array = Array.CreateInstance(elem, index + 1);
                old?.CopyTo(array, 0);
            }
            array!.SetValue(value, index);
            return array;
        }
        var list = (IList)(collection ?? Activator.CreateInstance(collectionType)!);
        while (list.Count <= index) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
        list[index] = value;
        return list;
    }
}
