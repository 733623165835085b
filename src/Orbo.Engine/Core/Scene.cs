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

    /// <summary>Set while the whole scene is destroyed: its roots go all at once, not one search each.</summary>
    internal bool unloading;

    internal void AddRoot(GameObject go)
    {
        if (go.rootOf == this) return;
        go.rootOf = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.rootOf != this) return;
        go.rootOf = null;
        if (!unloading) roots.Remove(go);
    }

    /// <summary>Destroys every root with <paramref name="destroy"/>, then forgets them together.</summary>
    internal void DestroyAllRoots(List<GameObject> scratch, Action<GameObject> destroy)
    {
        scratch.Clear();
        scratch.AddRange(roots);
        unloading = true;
        try
        {
            foreach (var root in scratch) destroy(root);
        }
        finally
        {
            unloading = false;
            // Roots made while destroying (an OnDestroy that spawns) stay; the destroyed go.
            int w = 0;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].rootOf == this) roots[w++] = roots[i];
            roots.RemoveRange(w, roots.Count - w);
            scratch.Clear();
        }
    }

    public override string ToString() => name;
}
