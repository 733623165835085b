namespace Orbo.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. A renderer draws after every renderer of an
/// earlier layer, whatever its order within the layer. The game may set its own list once at
/// start; a name that is not on the list is reported once and joins at the front.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    static readonly string[] DefaultLayers = ["Background", "Default", "Foreground", "Effects"];
    static readonly List<string> Names = new(DefaultLayers);

    public static IReadOnlyList<string> layers => Names;
    /// <summary>Changes whenever the list does, so renderers know to look their layer up again.</summary>
    public static int version { get; private set; }

    /// <summary>Replaces the list (back to front); "Default" is added at the front when missing.</summary>
    public static void Define(params string[] backToFront)
    {
        Names.Clear();
        foreach (var n in backToFront)
            if (!string.IsNullOrWhiteSpace(n) && !Names.Contains(n)) Names.Add(n);
        if (!Names.Contains(DefaultName)) Names.Insert(0, DefaultName);
        version++;
    }

    public static void ResetToDefaults()
    {
        Names.Clear();
        Names.AddRange(DefaultLayers);
        version++;
    }

    /// <summary>The drawing rank of a layer; higher draws later.</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = DefaultName;
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        Debug.LogWarning($"Rendering: unknown sorting layer '{name}'; it draws in front of the known layers ({string.Join(", ", Names)})");
        Names.Add(name);
        version++;
        return Names.Count - 1;
    }
}
