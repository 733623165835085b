namespace Orbo.Engine;

/// <summary>A loaded scene: a name and its root objects, in creation order.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<GameObject> roots = new(64);

    internal Scene(string name) => this.name = name;

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    /// <summary>A copy of the root objects (allocates).</summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => name;
}
