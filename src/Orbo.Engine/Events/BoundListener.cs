using System.Reflection;

namespace Orbo.Engine;

/// <summary>
/// One listener of a <see cref="BoundEvent"/>: a target component and the name of one of its
/// public operations, called with the event's argument or without. Level data stores these;
/// the operation is found by reflection on first use and kept as a delegate.
/// </summary>
[Serializable]
public sealed class BoundListener
{
    public Component? target;
    public string method = "";
    /// <summary>True: the operation takes the event's argument; false: it takes none.</summary>
    public bool passArgument;

    [NonSerialized] Delegate? _call;
    [NonSerialized] bool _resolved, _reported;

    public BoundListener() { }

    public BoundListener(Component target, string method, bool passArgument = false)
    {
        this.target = target;
        this.method = method;
        this.passArgument = passArgument;
    }

    internal BoundListener CopyFor(TemplateRemap remap) => new() { target = remap.Map(target), method = method, passArgument = passArgument };

    /// <summary>The callable delegate, or null (a missing target or operation is logged once).</summary>
    internal Delegate? Resolve(Type? argument)
    {
        if (!target)
        {
            Report(target is null ? $"bound event: the listener for '{method}' has no target, skipped" : $"bound event: the target of '{method}' was destroyed, skipped");
            return null;
        }
        if (_resolved) return _call;
        _resolved = true;
        _call = Bind(target!, method, passArgument ? argument : null, out var problem);
        if (_call is null) Report(problem!);
        return _call;
    }

    /// <summary>Binds the operation now if the target is there, so the first call does not pay for it; problems wait for the call.</summary>
    internal void Prepare(Type? argument)
    {
        if (_resolved || !target) return;
        var call = Bind(target!, method, passArgument ? argument : null, out _);
        if (call is null) return;
        _call = call;
        _resolved = true;
    }

    void Report(string message)
    {
        if (_reported) return;
        _reported = true;
        Debug.LogWarning(message);
    }

    /// <summary>What is wrong with this listener for an event with that argument type, or null.</summary>
    internal string? Problem(Type? argument)
    {
        if (target is null) return $"the listener for '{method}' has no target";
        return Bind(target, method, passArgument ? argument : null, out var problem) is null ? problem : null;
    }

    // Template copies made during play resolve their listeners anew: the search runs once per
    // class, operation and argument type (the method list and parameter arrays are copies).
    static readonly Dictionary<(Type type, string name, Type? argument), (MethodInfo method, Type delegateType)?> Found = new();

    static Delegate? Bind(Component target, string name, Type? argument, out string? problem)
    {
        problem = null;
        var type = target.GetType();
        var key = (type, name, argument);
        if (!Found.TryGetValue(key, out var found)) Found[key] = found = Find(type, name, argument);
        if (found is { } f) return Delegate.CreateDelegate(f.delegateType, target, f.method);
        string wanted = argument is null ? $"{name}()" : $"{name}({argument.Name})";
        problem = $"bound event: {type.Name} on '{target.gameObject.name}' has no public operation {wanted}, skipped";
        return null;
    }

    static (MethodInfo, Type)? Find(Type type, string name, Type? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (argument is null && ps.Length == 0) return (m, typeof(Action));
            if (argument is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argument))
                return (m, typeof(Action<>).MakeGenericType(argument));
        }
        return null;
    }
}
