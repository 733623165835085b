/*
 * Appends "label.callback" to a list the test supplies, so probes given the same list record their
 * calls in one sequence, while two delegates let a test run its own code inside Update and
 * OnDestroy.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? journal;
    public string label = "";
    public Action<Probe>? onUpdate;
    public Action<Probe>? onDestroy;
    public bool throwOnPause;
    public int updates;

    void Note(string what) => journal?.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        // Count and note are both in place before the test's delegate runs, and the count rises
        // even without a journal.
        updates++;
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnApplicationPause(bool paused)
    {
        Note(paused ? "Paused" : "Resumed");
        // Thrown after the note, so the journal shows the call although the handler failed.
        if (throwOnPause) throw new InvalidOperationException("pause handler broke");
    }

    protected override void OnDestroy()
    {
        Note("OnDestroy");
        onDestroy?.Invoke(this);
    }
}
