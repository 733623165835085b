/*
 * Checks the utility helpers in a headless host: singleton registration, child removal, layer mask
 * tests and keeping an object across scene loads. Where a result depends on objects being
 * destroyed or on a component's first frame, the test calls _host.Step() before it asserts.
 */
using Korvane.Utilities;
using Orbo.Engine;

namespace Orbo.Game.Tests.Utilities;

public sealed class SingletonTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public sealed class Manager : SingletonBehaviour<Manager> { }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_newer_instance_destroys_the_older_object_and_takes_its_place()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);

        var second = new GameObject("second").AddComponent<Manager>();
        // The newcomer is registered as soon as it is added, before any frame runs.
        Assert.Same(second, Manager.Instance);
        _host.Step();
        Assert.False(first.gameObject);
        // Asked again after the step, since the older object's teardown must not clear the newer
        // registration.
        Assert.Same(second, Manager.Instance);
    }

    [Fact]
    public void Destroying_the_instance_clears_it()
    {
        var only = new GameObject("only").AddComponent<Manager>();
        EngineObject.Destroy(only.gameObject);
        _host.Step();
        // Needs a real null: a leftover reference to the destroyed object would fail here.
        Assert.Null(Manager.Instance);
    }

    [Theory]
    [InlineData(new[] { true, true, true }, 0)]     // no condition answers false: everything goes
    [InlineData(new[] { false, false, false }, 3)]  // a condition false for all removes nothing
    [InlineData(new[] { true, false, true }, 1)]
    public void RemoveAllChild_removes_children_the_condition_accepts(bool[] remove, int left)
    {
        var root = new GameObject("root");
        for (int i = 0; i < remove.Length; i++)
            new GameObject($"c{i}").transform.SetParent(root.transform);
        // The index comes from the name, not the sibling position, so it stays right as children
        // go: "c2" reads remove[2]. With true, false, true, c0 and c2 go and c1 remains.
        Extended.RemoveAllChild(root.transform, t => remove[int.Parse(t.gameObject.name[1..])]);
        _host.Step();
        Assert.Equal(left, root.transform.childCount);
    }

    [Fact]
    public void RemoveAllChild_without_root_does_nothing()
    {
        // Passes if neither call throws: one has a null root, the other a root with no children,
        // and both omit the condition.
        Extended.RemoveAllChild(null);
        Extended.RemoveAllChild(new GameObject("empty").transform);
    }

    /// <summary>
    /// Layer n is bit n, so layer 9 matches 1 &lt;&lt; 9 (512) and fails its complement. Layer 31
    /// is the sign bit, where the masked value is negative, so a "greater than zero" test would
    /// miss it.
    /// </summary>
    [Theory]
    [InlineData(0, 0b1, true)]
    [InlineData(9, 1 << 9, true)]
    [InlineData(9, ~(1 << 9), false)]
    [InlineData(31, int.MinValue, true)]
    public void IsInLayerMask_reads_the_layer_bit(int layer, int mask, bool expected)
    {
        var go = new GameObject("x") { layer = layer };
        Assert.Equal(expected, Extended.IsInLayerMask(go, new LayerMask(mask)));
    }

    [Fact]
    public void DontDestroyOnLoad_component_keeps_its_object_across_loads()
    {
        // Both scenes build nothing, so the keeper can outlive the load of B only by having been
        // marked.
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        _host.LoadScene("A");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<DontDestroyOnLoad>();
        _host.Step();           // it marks itself on its first frame
        _host.LoadScene("B");
        Assert.True(keeper);
    }
}
