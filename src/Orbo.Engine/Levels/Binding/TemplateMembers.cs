using System.Reflection;

namespace Orbo.Engine.Levels.Binding;

/// <summary>A field of one of a template's components that a map may set.</summary>
public sealed record TemplateMember(string name, int componentIndex, FieldInfo field)
{
    public MapValueKind kind => MapValueKinds.Of(this.field.FieldType);
}

/// <summary>
/// The settable fields of a template: the public fields of the components on its root object.
/// A field is named by its own name when no other component has one of that name, else as
/// "Component.field"; the qualified form is always accepted. Of two components of one class,
/// maps set the first.
/// </summary>
public sealed class TemplateMembers
{
    static readonly Dictionary<GameObject, TemplateMembers> Cache = new(ReferenceEqualityComparer.Instance);

    readonly Dictionary<string, TemplateMember> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> _ambiguous = new(StringComparer.Ordinal);

    /// <summary>Members in component order, each under the name the Tiled project shows.</summary>
    public IReadOnlyList<TemplateMember> members { get; }

    TemplateMembers(GameObject template)
    {
        var found = new List<(string field, string qualified, int index, FieldInfo info)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var comps = template.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Transform) continue;
            var type = comps[i].GetType();
            foreach (var f in MapValueKinds.SettableFields(type))
            {
                var name = MapValueKinds.MapName(f);
                var qualified = $"{type.Name}.{name}";
                if (!seen.Add(qualified)) continue; // a second component of the same class: maps set the first
                found.Add((name, qualified, i, f));
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        }
        var list = new List<TemplateMember>();
        foreach (var (field, qualified, index, info) in found)
        {
            bool unique = counts[field] == 1;
            var member = new TemplateMember(unique ? field : qualified, index, info);
            list.Add(member);
            _byName[qualified] = member;
            if (unique) _byName[field] = member;
            else
            {
                if (!_ambiguous.TryGetValue(field, out var options)) _ambiguous[field] = options = new();
                options.Add(qualified);
            }
        }
        members = list;
    }

    public static TemplateMembers Of(GameObject template)
    {
        if (!Cache.TryGetValue(template, out var m)) Cache[template] = m = new TemplateMembers(template);
        return m;
    }

    /// <summary>Finds a member by map name; on failure says why (unknown, or which names to choose from).</summary>
    public bool TryFind(string name, out TemplateMember member, out string problem)
    {
        problem = "";
        if (_byName.TryGetValue(name, out member!)) return true;
        problem = _ambiguous.TryGetValue(name, out var options)
            ? $"more than one component has a field '{name}': write {string.Join(" or ", options)}"
            : $"the class has no field '{name}'";
        return false;
    }

    /// <summary>The component of a copy of the template that holds <paramref name="member"/>.</summary>
    internal static Component ComponentOf(GameObject copy, TemplateMember member) => copy.components[member.componentIndex];

    internal static void ClearCache() => Cache.Clear();
}
