using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orbo.Engine.Levels.Tiled;

namespace Orbo.Engine.Levels.Binding;

/// <summary>
/// Sets the fields of a template copy from the custom properties of its map object. A
/// property is named "field", "Component.field", or with an index, "field[2]", for one
/// element of an array or list. Bound events are filled last, once every object of the map
/// exists (listeners may point anywhere).
/// </summary>
public static partial class PropertyBinder
{
    /// <summary>Reports a problem with a property (by its name in the map).</summary>
    public delegate void Problem(string property, string problem);

    [GeneratedRegex(@"^(?<name>[A-Za-z_][A-Za-z0-9_]*(?:\.[A-Za-z_][A-Za-z0-9_]*)?)(?:\[(?<index>[0-9]{1,4})\])?$")]
    private static partial Regex PropertyName();

    /// <summary>Applies every property that is not an event; event properties are added to <paramref name="events"/> for <see cref="BindEvents"/>.</summary>
    public static void ApplyValues(GameObject copy, TemplateMembers members, IReadOnlyList<TiledProperty> properties,
        IMapContext context, List<(TemplateMember member, TiledProperty property)> events, Problem problem)
    {
        foreach (var p in properties)
        {
            var m = PropertyName().Match(p.name);
            if (!m.Success)
            {
                problem(p.name, "a property is named \"field\", \"Component.field\" or \"field[0]\"");
                continue;
            }
            if (!members.TryFind(m.Groups["name"].Value, out var member, out var why))
            {
                problem(p.name, why);
                continue;
            }
            var component = TemplateMembers.ComponentOf(copy, member);
            var field = member.field;

            if (m.Groups["index"].Success)
            {
                if (member.kind != MapValueKind.List)
                {
                    problem(p.name, $"'{member.name}' is not a list, so it takes no index");
                    continue;
                }
                int index = int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture);
                var elemType = MapValueKinds.ElementType(field.FieldType)!;
                if (!MapValueConverter.TryConvert(p.value, p.type, elemType, context, null, out var elem, out why))
                {
                    problem(p.name, why);
                    continue;
                }
                field.SetValue(component, MapValueKinds.SetElement(field.GetValue(component), field.FieldType, index, elem));
                continue;
            }

            if (member.kind == MapValueKind.Event)
            {
                events.Add((member, p));
                continue;
            }
            if (!MapValueConverter.TryConvert(p.value, p.type, field.FieldType, context, field.GetValue(component), out var value, out why))
            {
                problem(p.name, why);
                continue;
            }
            field.SetValue(component, value);
        }
    }

    /// <summary>Resolves the listeners of each event property and puts them in the copy's events (replacing the template's).</summary>
    public static void BindEvents(GameObject copy, IReadOnlyList<(TemplateMember member, TiledProperty property)> events,
        IMapContext context, Problem problem)
    {
        var listeners = new List<ListenerText>();
        foreach (var (member, p) in events)
        {
            if (p.value.ValueKind != JsonValueKind.String)
            {
                problem(p.name, $"expected listeners as text, not {MapValueConverter.Show(p.value)}");
                continue;
            }
            listeners.Clear();
            if (!EventListeners.TryParse(p.value.GetString() ?? "", listeners, out var why))
            {
                problem(p.name, why);
                continue;
            }

            var component = TemplateMembers.ComponentOf(copy, member);
            var evt = (BoundEventBase)Activator.CreateInstance(member.field.FieldType)!;
            var argumentType = MapValueKinds.EventArgument(member.field.FieldType);
            bool ok = true;
            foreach (var l in listeners)
            {
                GameObject target = copy;
                if (l.targetId != EventListeners.Self && !context.TryGetObject(l.targetId, out target))
                {
                    problem(p.name, $"listener {l.line}: there is no object {l.targetId} in the map");
                    ok = false;
                    continue;
                }
                var c = EventListeners.FindComponent(target, l.component);
                if (c is null)
                {
                    var who = l.targetId == EventListeners.Self ? "this object" : $"object {l.targetId} '{target.name}'";
                    problem(p.name, $"listener {l.line}: {who} has no {l.component}");
                    ok = false;
                    continue;
                }
                if (!EventListeners.HasOperation(c.GetType(), l.operation, l.passArgument, argumentType, out why))
                {
                    problem(p.name, $"listener {l.line}: {why}");
                    ok = false;
                    continue;
                }
                evt.AddListener(c, l.operation, l.passArgument);
            }
            if (ok) member.field.SetValue(component, evt);
        }
    }
}
