using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;

/// <summary>
/// A conveyor: carriers run along one open path at one speed; at its end a carrier drops what
/// it carries and jumps back to the first point. The carriers are spaced evenly along the path
/// when the conveyor is created (<see cref="totalTarget"/> of them, copies of
/// <see cref="targetPrefab"/>), so a map sets only the path and the count.
/// </summary>
public sealed class MovingLoop : Component
{
    /// <summary>How far off a segment a carrier may stand and still be on it.</summary>
    const float OnSegment = 0.01f;

    [NonSerialized] public List<TargetLoop> targets = new();
    public Transform? pointParent;
    /// <summary>The path as a map draws it: marker objects, in order.</summary>
    public List<Transform> points = new();
    public Transform? targetParent;
    public TargetLoop? targetPrefab;
    public float speed = 1.5f;
    public int totalTarget = 3;
    public LineRenderer? line;
    [NonSerialized] public List<Vector3> pointList = new();

    bool _canMove;

    protected override void Awake()
    {
        pointList.Clear();
        if (pointParent)
            for (int i = 0; i < pointParent!.childCount; i++) pointList.Add(pointParent.GetChild(i).position);
        foreach (var p in points)
            if (p) pointList.Add(p.position);

        if (pointList.Count < 2)
            Debug.LogError($"{LevelMap.Describe(gameObject)}: a conveyor needs two points or more (it has {pointList.Count}); it stays still");
        else if (!(speed > 0))
            Debug.LogError($"{LevelMap.Describe(gameObject)}: speed {speed} must be above 0; it stays still");
        else _canMove = true;

        if (pointList.Count >= 2 && line)
        {
            line!.positionCount = pointList.Count;
            for (int i = 0; i < pointList.Count; i++) line.SetPosition(i, pointList[i]);
        }
        if (_canMove && targetPrefab && targetParent && totalTarget > 0) PlaceTargets();
    }

    /// <summary>Spreads <see cref="totalTarget"/> carriers evenly along the path, reusing the children there.</summary>
    void PlaceTargets()
    {
        float length = PathLength(pointList);
        var parent = targetParent!;
        for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(false);
        for (int i = 0; i < totalTarget; i++)
        {
            var carrier = i < parent.childCount
                ? parent.GetChild(i).gameObject
                : Templates.Instantiate(targetPrefab!.gameObject, parent, false);
            var at = PointAt(pointList, length / totalTarget * i);
            carrier.transform.position = new Vector3(at.X, at.Y, carrier.transform.position.Z);
            carrier.SetActive(true);
        }
    }

    protected override void Start()
    {
        targets.Clear();
        if (targetParent)
            for (int i = 0; i < targetParent!.childCount; i++)
                if (targetParent.GetChild(i).gameObject is { activeSelf: true } child && child.GetComponent<TargetLoop>() is { } carrier) targets.Add(carrier);
        if (!_canMove) return;
        foreach (var carrier in targets)
        {
            carrier.loop = this;
            MoveToward(carrier, SegmentOf(pointList, carrier.transform.position) + 1);
        }
    }

    /// <summary>Runs a carrier to point <paramref name="index"/>; past the end it drops its load and starts again from the first point.</summary>
    internal void MoveToward(TargetLoop carrier, int index)
    {
        int n = pointList.Count;
        if (index >= n)
        {
            index = 1;
            carrier.OnMoveEnd();
            carrier.transform.KillTweens();
            carrier.transform.position = new Vector3(pointList[0].X, pointList[0].Y, carrier.transform.position.Z);
        }
        carrier.StartRotate(speed);
        carrier.index = index;
        var end = pointList[index];
        carrier.transform.TweenMove(new Vector3(end.X, end.Y, carrier.transform.position.Z), speed)
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(carrier.arrived!);
    }

    /// <summary>The first segment i (from point i to i + 1) that <paramref name="pos"/> lies on; the point count when none.</summary>
    public static int SegmentOf(IReadOnlyList<Vector3> path, Vector3 pos)
    {
        var p = new Vector2(pos.X, pos.Y);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Y);
            var b = new Vector2(path[i + 1].X, path[i + 1].Y);
            if (MathF.Abs(Vector2.Distance(a, p) + Vector2.Distance(p, b) - Vector2.Distance(a, b)) < OnSegment) return i;
        }
        return path.Count;
    }

    public static float PathLength(IReadOnlyList<Vector3> path)
    {
        float sum = 0;
        for (int i = 0; i + 1 < path.Count; i++) sum += Vector3.Distance(path[i], path[i + 1]);
        return sum;
    }

    /// <summary>The point <paramref name="distance"/> along the path from its first point; beyond its end, the origin.</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> path, float distance)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float leg = Vector3.Distance(path[i], path[i + 1]);
            if (distance <= leg) return leg > 0 ? path[i] + (path[i + 1] - path[i]) / leg * distance : path[i];
            distance -= leg;
        }
        return Vector3.Zero;
    }
}
