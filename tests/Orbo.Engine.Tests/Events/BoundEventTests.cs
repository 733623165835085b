/*
 * Checks events whose listeners are stored as a target and a method name, next to listeners given
 * as delegates. Recorder is the usual target and writes each call to a static list, while the test
 * class collects log lines that are not Info; together they show what ran, in which order, and
 * what was reported. Holder carries an event as a component field, so that copying a template
 * copies its listeners too.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Events;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders to give one sequence across objects. It outlives a test, so the
    /// constructor clears it.
    /// </summary>
    public static readonly List<string> calls = new();

    public void Ping() => calls.Add($"{name}.Ping");
    public void Take(string value) => calls.Add($"{name}.Take({value})");
    public void TakeAny(object value) => calls.Add($"{name}.TakeAny({value})");
    public void Fail() => throw new InvalidOperationException("boom");
}

public sealed class Holder : Component
{
    public BoundEvent<string> changed = new();
}

public sealed class BoundEventTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly List<string> _warnings = new();

    public BoundEventTests()
    {
        Debug.toConsole = false;
        _host = new HeadlessHost();
        Recorder.calls.Clear();
        Debug.logged += OnLog;
    }

    void OnLog(LogLevel level, string message) { if (level != LogLevel.Info) _warnings.Add(message); }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance and go on calling it.
        Debug.logged -= OnLog;
        _host.Dispose();
    }

    static Recorder Make(string name) => new GameObject(name).AddComponent<Recorder>();

    [Fact]
    public void Listeners_run_in_list_order_with_or_without_the_argument_then_code_listeners()
    {
        var a = Make("a");
        var b = Make("b");
        var e = new BoundEvent<string>();
        e.AddListener(b, nameof(Recorder.Take), passArgument: true);
        e.AddListener(a, nameof(Recorder.Ping));
        e.AddListener(s => Recorder.calls.Add($"code({s})"));
        e.AddListener(a, nameof(Recorder.TakeAny), passArgument: true);   // a wider parameter type is fine

        e.Invoke("x");
        e.Invoke("y");

        // The delegate was added third yet runs last: stored listeners go first, in list order,
        // for each Invoke.
        Assert.Equal(["b.Take(x)", "a.Ping", "a.TakeAny(x)", "code(x)", "b.Take(y)", "a.Ping", "a.TakeAny(y)", "code(y)"], Recorder.calls);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Missing_targets_and_operations_are_skipped_with_one_log_line_each()
    {
        var a = Make("a");
        var gone = Make("gone");
        var e = new BoundEvent();
        e.listeners.Add(new BoundListener { method = "Ping" });           // no target
        e.AddListener(a, "NoSuchOperation");
        // Without passArgument the name is looked up as Take(), which Recorder does not have.
        e.AddListener(a, nameof(Recorder.Take));                           // needs an argument the event lacks
        e.AddListener(gone, nameof(Recorder.Ping));
        e.AddListener(a, nameof(Recorder.Fail));
        e.AddListener(a, nameof(Recorder.Ping));
        // Destroyed after it was bound, so the listener still holds a reference, but to a dead
        // object.
        EngineObject.DestroyImmediate(gone.gameObject);

        e.Invoke();
        e.Invoke();

        Assert.Equal(["a.Ping", "a.Ping"], Recorder.calls);
        // Four listeners cannot be called: no target, unknown name, missing argument, destroyed
        // target. Two invokes still give 4 lines and not 8, because each is reported once.
        Assert.Equal(4, _warnings.Count(w => w.StartsWith("bound event")));
        Assert.Equal(2, _warnings.Count(w => w.Contains("boom")));   // a throwing listener is logged each time, the rest still run
        // FindProblem describes the first broken listener in list order, so the next one shows
        // only after this one is removed.
        Assert.Contains("no target", e.FindProblem());
        e.listeners.RemoveAt(0);
        Assert.Contains("has no public operation NoSuchOperation()", e.FindProblem());
    }

    [Fact]
    public void An_event_with_no_listeners_does_nothing()
    {
        new BoundEvent().Invoke();
        new BoundEvent<string>().Invoke("x");
        Assert.Empty(Recorder.calls);
        Assert.Empty(_warnings);
        Assert.Null(new BoundEvent().FindProblem());
    }

    [Fact]
    public void A_template_copy_points_its_listeners_at_the_copied_tree()
    {
        var outside = Make("outside");
        var template = GameObject.CreateTemplate("switch");
        var inner = new GameObject("lamp").AddComponent<Recorder>();
        inner.transform.SetParent(template.transform, false);
        var holder = template.AddComponent<Holder>();
        holder.changed.AddListener(inner, nameof(Recorder.Take), passArgument: true);
        holder.changed.AddListener(outside, nameof(Recorder.Take), passArgument: true);
        holder.changed.AddListener(s => Recorder.calls.Add("code"));

        var copy = EngineObject.Instantiate(template);
        // Recorder logs its object's name, so the new name tells the copy's lamp from the
        // template's.
        copy.transform.GetChild(0).gameObject.name = "lamp copy";
        copy.GetComponent<Holder>()!.changed.Invoke("on");

        // "code" is absent: delegates are not carried over to the copy, only stored listeners are.
        Assert.Equal(["lamp copy.Take(on)", "outside.Take(on)"], Recorder.calls);
        Assert.NotSame(holder.changed, copy.GetComponent<Holder>()!.changed);
    }
}
