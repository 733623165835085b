namespace Orbo.Engine.Levels;

/// <summary>
/// The registry of what maps can place: class name to <see cref="ObjectTemplate"/>. The game
/// registers its templates at boot; the map loader and the Tiled project generator read it,
/// so the editor offers exactly the classes the game understands.
/// </summary>
public static class ObjectTemplates
{
    static readonly Dictionary<string, ObjectTemplate> ByName = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the template for a class name.</summary>
    public static ObjectTemplate Register(string className, Func<GameObject> build)
    {
        if (string.IsNullOrWhiteSpace(className)) throw new ArgumentException("a template needs a class name", nameof(className));
        var entry = new ObjectTemplate(className, build);
        ByName[className] = entry;
        return entry;
    }

    public static bool TryGet(string className, out ObjectTemplate template) => ByName.TryGetValue(className, out template!);

    /// <summary>Every registered template, by class name.</summary>
    public static IReadOnlyList<ObjectTemplate> all
    {
        get
        {
            var list = new List<ObjectTemplate>(ByName.Values);
            list.Sort(static (a, b) => string.CompareOrdinal(a.className, b.className));
            return list;
        }
    }

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear() => ByName.Clear();

    /// <summary>Built templates are dropped at every engine start: they may hold the old run's assets.</summary>
    internal static void ForgetBuilt()
    {
        foreach (var t in ByName.Values) t.Forget();
    }
}

/// <summary>Resets per-run level state when the engine starts.</summary>
internal sealed class LevelSystem : EngineSystem
{
    public override void Initialize()
    {
        ObjectTemplates.ForgetBuilt();
        Binding.TemplateMembers.ClearCache();
    }
}
