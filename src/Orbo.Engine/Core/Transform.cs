using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent. Drawing and physics
/// work in the xy plane: z is kept (it orders drawing) and adds up along the parents; the z
/// Euler angle turns in the plane; a negative x (or y) scale mirrors. The world pose is worked
/// out lazily and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> children = new(0);
    // Where this transform stands in its parent's children, kept on every change, so leaving a
    // parent needs no search (the last child leaves in constant time, others move the rest up).
    int _siblingIndex = -1;

    /// <summary>The top canvas whose layout last placed this transform; told when the pose or parent changes.</summary>
    internal UI.Canvas? uiRoot;

    // The renderers on this object that want to hear when the world pose changes (a chain through them).
    Rendering.Renderer? _boundsWatchers;

    /// <summary>Counts every change of any transform's parent, so depth orders can be kept until one happens.</summary>
    internal static int hierarchyVersion;

    // Cached world pose.
    bool _dirty = true;
    Matrix3x2 _world;
    float _worldZ;
    Vector3 _worldEuler;
    Vector3 _lossyScale;

    /// <summary>Goes up by one every time the world pose of this transform changes (for physics sync).</summary>
    public int version { get; private set; }

    /// <summary>Colliders enabled on this object: when there are any, a change of pose puts it in <see cref="movedForPhysics"/>.</summary>
    internal int physicsColliders;
    /// <summary>Whether it waits in <see cref="movedForPhysics"/> now.</summary>
    internal bool queuedForPhysics;
    /// <summary>Transforms with colliders whose pose (or layer) changed since physics last looked, so it looks at those alone.</summary>
    internal static readonly List<Transform> movedForPhysics = new(256);

    /// <summary>The switched-on body on this object, told when its pose changes so the step before physics visits only moved bodies.</summary>
    internal Rigidbody2D? physicsBody;

    /// <summary>Tells physics that this object's colliders may have to follow a change.</summary>
    internal void QueueForPhysics()
    {
        if (physicsColliders <= 0 || queuedForPhysics) return;
        queuedForPhysics = true;
        movedForPhysics.Add(this);
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Children in order; do not change the list while walking it.</summary>
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => _parent is not null ? _siblingIndex : gameObject.Scene?.roots.IndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent.children;
        int from = _siblingIndex, to = Math.Clamp(index, 0, list.Count - 1);
        if (from == to) return;
        list.RemoveAt(from);
        list.Insert(to, this);
        Renumber(list, Math.Min(from, to), Math.Max(from, to));
        UI.UiLayout.Touch(this);
    }

    static void Renumber(List<Transform> list, int from, int to)
    {
        for (int i = from; i <= to && i < list.Count; i++) list[i]._siblingIndex = i;
    }

    void AddTo(Transform newParent)
    {
        _siblingIndex = newParent.children.Count;
        newParent.children.Add(this);
    }

    void RemoveFromParent()
    {
        var list = _parent!.children;
        int i = _siblingIndex;
        list.RemoveAt(i);
        Renumber(list, i, list.Count - 1);
        _siblingIndex = -1;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, z rotation and scale are kept.
    /// Activation follows the new parent: components are enabled or disabled as needed.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'");

        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Reparent(newParent, worldPositionStays);
        bool nowActive = go.activeInHierarchy;
        if (nowActive && !wasActive) Lifecycle.ActivateTree(go);
        else if (!nowActive && wasActive) Lifecycle.DeactivateTree(go);
    }

    /// <summary>The re-parenting itself, with no lifecycle calls (template copies activate later).</summary>
    internal void Reparent(Transform? newParent, bool worldPositionStays)
    {
        var go = gameObject;
        Vector3 worldPos = default, worldEuler = default, lossy = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldEuler = eulerAngles;
            lossy = lossyScale;
        }

        UI.UiLayout.Touch(this);
        if (_parent is not null) RemoveFromParent();
        else go.Scene?.RemoveRoot(go);

        _parent = newParent;
        uiRoot = null;
        if (newParent is not null) UI.UiLayout.Touch(newParent);
        hierarchyVersion++;
        var newScene = newParent is not null ? newParent.gameObject.Scene : (go.Scene ?? SceneManager.ActiveSceneForNewObjects);
        if (newParent is not null) AddTo(newParent);
        if (go.Scene != newScene) go.SetSceneRecursive(newScene);
        if (newParent is null) newScene?.AddRoot(go);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            MarkDirty();
            eulerAngles = worldEuler;
            position = worldPos;
        }
        else MarkDirty();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (uiRoot is not null && value != _localPosition) uiRoot.layoutDirty = true;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set
        {
            if (uiRoot is not null && value != _localEuler) uiRoot.layoutDirty = true;
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (uiRoot is not null && value != _localScale) uiRoot.layoutDirty = true;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>The local z angle in degrees: the 2D rotation.</summary>
    public float localRotation
    {
        get => _localEuler.Z;
        set
        {
            if (uiRoot is not null && value != _localEuler.Z) uiRoot.layoutDirty = true;
            _localEuler.Z = value;
            MarkDirty();
        }
    }

    // ---- world pose ----

    public Vector3 position
    {
        get
        {
            Refresh();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
                var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                localPosition = new Vector3(p.X, p.Y, value.Z - _parent.position.Z);
            }
        }
    }

    /// <summary>World Euler angles: the parents' angles added up (z turns the other way under a mirrored parent).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            Refresh();
            return _worldEuler;
        }
        set
        {
            if (_parent is null) localEulerAngles = value;
            else
            {
                var pe = _parent.eulerAngles;
                float sign = _parent.IsMirrored ? -1f : 1f;
                localEulerAngles = new Vector3(value.X - pe.X, value.Y - pe.Y, (value.Z - pe.Z) * sign);
            }
        }
    }

    /// <summary>The world z angle in degrees.</summary>
    public float rotation
    {
        get => eulerAngles.Z;
        set { var e = eulerAngles; e.Z = value; eulerAngles = e; }
    }

    /// <summary>The scale along the parents, ignoring any shear from rotated, non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>True when an odd number of axes are mirrored along the chain.</summary>
    public bool IsMirrored
    {
        get
        {
            var s = lossyScale;
            return (s.X < 0) ^ (s.Y < 0);
        }
    }

    /// <summary>The 2D world matrix (row vectors: point × matrix).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector2 right
    {
        get
        {
            var m = WorldMatrix;
            return Vector2.Normalize(new Vector2(m.M11, m.M12));
        }
    }

    public Vector2 up
    {
        get
        {
            var m = WorldMatrix;
            return Vector2.Normalize(new Vector2(m.M21, m.M22));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p.X, p.Y, _worldZ + local.Z);
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y) => position += new Vector3(x, y, 0);

    void Refresh()
    {
        if (!_dirty) return;
        float rad = _localEuler.Z * (MathF.PI / 180f);
        // Most objects never turn: the cosine of ±0 is 1 and its sine is itself, bit for bit.
        float c = 1f, s = rad;
        if (rad != 0f) { c = MathF.Cos(rad); s = MathF.Sin(rad); }
        var local = new Matrix3x2(
            c * _localScale.X, s * _localScale.X,
            -s * _localScale.Y, c * _localScale.Y,
            _localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldEuler = _localEuler;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldZ = _parent._worldZ + _localPosition.Z;
            var pe = _parent._worldEuler;
            float sign = _parent.IsMirrored ? -1f : 1f;
            _worldEuler = new Vector3(pe.X + _localEuler.X, pe.Y + _localEuler.Y, pe.Z + _localEuler.Z * sign);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    void MarkDirty()
    {
        _dirty = true;
        version++;
        for (var r = _boundsWatchers; r is not null; r = r.nextOnTransform) r.TransformMoved();
        if (physicsBody is not null) physicsBody.transformMoved = true;
        QueueForPhysics();
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    /// <summary>Chains a renderer in to hear of pose changes; constant time.</summary>
    internal void AddBoundsWatcher(Rendering.Renderer r)
    {
        if (r.prevOnTransform is not null || ReferenceEquals(_boundsWatchers, r)) return;
        r.nextOnTransform = _boundsWatchers;
        if (_boundsWatchers is not null) _boundsWatchers.prevOnTransform = r;
        _boundsWatchers = r;
    }

    /// <summary>Takes a renderer out of the chain; constant time.</summary>
    internal void RemoveBoundsWatcher(Rendering.Renderer r)
    {
        if (r.prevOnTransform is not null) r.prevOnTransform.nextOnTransform = r.nextOnTransform;
        else if (ReferenceEquals(_boundsWatchers, r)) _boundsWatchers = r.nextOnTransform;
        else return;
        if (r.nextOnTransform is not null) r.nextOnTransform.prevOnTransform = r.prevOnTransform;
        r.prevOnTransform = r.nextOnTransform = null;
    }

    protected override void OnCloned()
    {
        _boundsWatchers = null;
        physicsBody = null;   // the copy's body tells it when it is switched on
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localEuler = from._localEuler;
        _localScale = from._localScale;
        if (uiRoot is not null) uiRoot.layoutDirty = true;
        MarkDirty();
    }

    /// <summary>Detaches from the parent without any activation change; used while destroying.</summary>
    internal void DetachForDestroy()
    {
        hierarchyVersion++;
        UI.UiLayout.Touch(this);
        if (_parent is not null) RemoveFromParent();
        else gameObject.Scene?.RemoveRoot(gameObject);
        _parent = null;
    }
}
