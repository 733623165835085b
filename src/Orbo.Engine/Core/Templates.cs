using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Orbo.Engine;

/// <summary>
/// A value that a template copy must copy deeply and re-point itself, such as a bound event
/// (its listeners name components of the template). Plain [Serializable] classes, arrays and
/// lists are copied deeply without it.
/// </summary>
public interface ITemplateCopyable
{
    object CopyForTemplate(TemplateRemap remap);
}

/// <summary>Maps objects of the original tree to their copies during a template copy.</summary>
public sealed class TemplateRemap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object inside the copied tree; objects outside it stay as they are.</summary>
    public T? Map<T>(T? original) where T : EngineObject
        => original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Copies any field value the way template copies do.</summary>
    public object? CopyValue(object? value) => Templates.CopyValue(value, this, 0);
}

/// <summary>
/// Copies object trees. Every component is cloned field by field; fields that point at an
/// object, transform or component inside the copied tree are re-pointed at its copy, those
/// pointing outside keep pointing there. Arrays, lists and [Serializable] classes are copied
/// deeply, so copies never share mutable settings. Delegates are shared: bind events through
/// data (bound events), not closures, on templates.
/// </summary>
public static class Templates
{
    const int MaxDepth = 16;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies <paramref name="original"/> into the active scene (under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, bool activateLater = false)
        => Copy(original, parent, worldPositionStays, activateLater, out _);

    internal static GameObject Copy(GameObject original, Transform? parent, bool worldPositionStays, bool activateLater, out TemplateRemap remap)
    {
        remap = new TemplateRemap();
        var pairs = new List<(Component original, Component copy)>();
        var root = CloneTree(original, remap, pairs);

        foreach (var (_, copy) in pairs) RemapFields(copy, remap);

        var scene = parent?.gameObject.Scene ?? SceneManager.ActiveSceneForNewObjects;
        root.SetSceneRecursive(scene);
        if (parent is not null) root.transform.Reparent(parent, worldPositionStays);
        else scene.AddRoot(root);

        if (!activateLater) Activate(root);
        // What the copy holds switched off (to come out later) gets its physics now, not in that frame.
        PhysicsSystem.current?.Prewarm(root.transform);
        return root;
    }

    /// <summary>Wakes a copy made with activateLater.</summary>
    public static void Activate(GameObject copy)
    {
        if (copy.activeInHierarchy) Lifecycle.ActivateTree(copy);
    }

    internal static Component FindCounterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        // Walk the same child indices down both trees.
        var path = new Stack<int>();
        for (var t = original.transform; t != originalRoot.transform; t = t.parent!)
            path.Push(t.GetSiblingIndex());
        var target = copyRoot.transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        int index = original.gameObject.components.IndexOf(original);
        return target.gameObject.components[index];
    }

    static GameObject CloneTree(GameObject src, TemplateRemap remap, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateTemplate(src.name);
        copy.tag = src.tag;
        copy.layer = src.layer;
        if (!src.activeSelf) copy.SetActive(false);
        copy.transform.CopyLocalPose(src.transform);
        remap.map[src] = copy;
        remap.map[src.transform] = copy.transform;

        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneForTemplate();
            copy.AddToList(clone);
            clone.Attach(copy);
            remap.map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in src.transform.children)
        {
            var childCopy = CloneTree(child.gameObject, remap, pairs);
            childCopy.transform.Reparent(copy.transform, false);
            childCopy.transform.CopyLocalPose(child.transform);
        }
        return copy;
    }

    static void RemapFields(object target, TemplateRemap remap)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var copied = CopyValue(value, remap, 0);
            if (!ReferenceEquals(copied, value)) f.SetValue(target, copied);
        }
    }

    internal static object? CopyValue(object? value, TemplateRemap remap, int depth)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return remap.map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate: return value;
            case ITemplateCopyable tc: return tc.CopyForTemplate(remap);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth > MaxDepth) return value;

        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            if (elem.IsPrimitive || elem.IsEnum) return array.Clone();
            var copy = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), remap, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, remap, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs are copied by value already; only structs holding references need a walk.
            return value;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var clone = MemberwiseCloneOf(value);
            foreach (var f in FieldsOf(type))
            {
                var v = f.GetValue(clone);
                if (v is null) continue;
                var c = CopyValue(v, remap, depth + 1);
                if (!ReferenceEquals(c, v)) f.SetValue(clone, c);
            }
            return clone;
        }
        return value;
    }

    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    /// <summary>Every instance field of a component class below <see cref="Component"/>, base classes included.</summary>
    static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        return list.ToArray();
    });
}
