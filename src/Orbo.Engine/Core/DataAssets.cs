namespace Orbo.Engine;

/// <summary>
/// Loaded data assets (catalogues and other shared records): plain objects registered once
/// and found by type, the way scene objects are found.
/// </summary>
public static class DataAssets
{
    static readonly List<object> Loaded = new();

    public static void Add(object asset)
    {
        if (!Loaded.Contains(asset)) Loaded.Add(asset);
    }

    public static void Remove(object asset) => Loaded.Remove(asset);

    public static bool Contains(object asset) => Loaded.Contains(asset);

    /// <summary>The first loaded asset of type T, or null.</summary>
    public static T? Find<T>() where T : class
    {
        foreach (var a in Loaded)
            if (a is T t) return t;
        return null;
    }

    public static void Clear() => Loaded.Clear();
}
