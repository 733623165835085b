using System.Reflection;
using System.Text.RegularExpressions;

namespace Orbo.Engine.Levels.Binding;

/// <summary>One listener as a map writes it: "#12 Gate.Open(arg)" or "self TriggerMoving.Active()".</summary>
public readonly record struct ListenerText(int line, int targetId, string component, string operation, bool passArgument);

/// <summary>
/// The text form of a bound event in a map: one listener a line (or separated by ';'), each
/// "target Component.Operation(arg)" to pass the event's argument or "…()" to call without it.
/// The target is "#" and an object id, or "self" for the object that owns the event.
/// </summary>
public static partial class EventListeners
{
    public const int Self = 0;

    [GeneratedRegex(@"^(?:#(?<id>[1-9][0-9]{0,8})|(?<self>self))\s+(?<comp>[A-Za-z_][A-Za-z0-9_]*)\.(?<op>[A-Za-z_][A-Za-z0-9_]*)\(\s*(?<arg>arg)?\s*\)$")]
    private static partial Regex ListenerPattern();

    /// <summary>Parses the listeners; on the first bad line returns false and says which and why.</summary>
    public static bool TryParse(string text, List<ListenerText> listeners, out string problem)
    {
        problem = "";
        int n = 0;
        foreach (var raw in text.Split('\n', ';'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var m = ListenerPattern().Match(line);
            if (!m.Success)
            {
                problem = $"listener {n} \"{line}\" is not of the form \"#12 Component.Operation(arg)\" or \"self Component.Operation()\"";
                return false;
            }
            int id = m.Groups["self"].Success ? Self : int.Parse(m.Groups["id"].Value);
            listeners.Add(new ListenerText(n, id, m.Groups["comp"].Value, m.Groups["op"].Value, m.Groups["arg"].Success));
        }
        return true;
    }

    /// <summary>
    /// The text of an event's listeners whose targets sit on <paramref name="owner"/> itself
    /// ("self Coin.TriggerEnter(arg)"): a template's own wiring, shown as the default in Tiled.
    /// </summary>
    public static string Format(BoundEventBase? evt, GameObject owner)
    {
        if (evt is null) return "";
        var lines = new List<string>();
        foreach (var l in evt.listeners)
            if (l.target is { } t && t.gameObject == owner)
                lines.Add($"self {t.GetType().Name}.{l.method}({(l.passArgument ? "arg" : "")})");
        return string.Join("\n", lines);
    }

    /// <summary>A component of <paramref name="target"/> whose class (or a base class) has this name.</summary>
    public static Component? FindComponent(GameObject target, string typeName)
    {
        foreach (var c in target.components)
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// Checks that <paramref name="component"/> has a public operation of that name taking
    /// nothing (without the argument) or one parameter the event's argument fits (with it).
    /// </summary>
    public static bool HasOperation(Type component, string operation, bool passArgument, Type? argumentType, out string problem)
    {
        problem = "";
        bool named = false;
        foreach (var m in component.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != operation || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
            named = true;
            var ps = m.GetParameters();
            if (!passArgument && ps.Length == 0) return true;
            if (passArgument && argumentType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType)) return true;
        }
        if (!named) problem = $"{component.Name} has no public operation '{operation}'";
        else if (passArgument && argumentType is null) problem = $"the event has no argument to pass: write {component.Name}.{operation}()";
        else if (passArgument) problem = $"{component.Name}.{operation} takes no {argumentType!.Name}: write {component.Name}.{operation}()";
        else problem = $"{component.Name}.{operation} needs the event's argument: write {component.Name}.{operation}(arg)";
        return false;
    }
}
