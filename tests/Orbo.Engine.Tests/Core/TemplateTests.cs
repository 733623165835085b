/*
 * Checks what Instantiate makes of a template: references into the copied tree are redirected to
 * the copy, references out of it are kept, and only the copy wakes. Holder has a field for each
 * shape of reference the copying must handle and counts its Awake calls.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

public sealed class TemplateTests : EngineFixture
{
    [Serializable]
    public sealed class Settings
    {
        /// <summary>
        /// Sits in a nested plain object, so copying has to look below the component's own fields.
        /// </summary>
        public Transform? marker;
        public int count = 1;
    }

    public sealed class Holder : Component
    {
        public Transform? inner;
        public GameObject? outer;
        public Holder? sibling;
        public Transform[] points = Array.Empty<Transform>();
        public List<int> numbers = new();
        public Settings settings = new();
        public int awakes;

        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Copies_repoint_inner_references_and_keep_outer_ones()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("coin");
        var child = GameObject.CreateTemplate("marker");
        // Puts the marker inside the tree to be copied, which is what makes the references to it
        // inner ones.
        child.transform.SetParent(template.transform, false);
        var holder = template.AddComponent<Holder>();
        holder.inner = child.transform;
        holder.outer = outside;
        holder.sibling = holder;
        // One element from each side of the tree's border, so the choice is made per element:
        // index 0 moves to the copy, index 1 stays.
        holder.points = new[] { child.transform, outside.transform };
        holder.numbers.Add(7);
        holder.settings.marker = child.transform;

        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Same(copy.transform.GetChild(0), h.inner);
        Assert.Same(outside, h.outer);
        Assert.Same(h, h.sibling);
        Assert.Same(copy.transform.GetChild(0), h.points[0]);
        Assert.Same(outside.transform, h.points[1]);
        Assert.Same(copy.transform.GetChild(0), h.settings.marker);
        Assert.NotSame(holder.settings, h.settings);
        h.numbers.Add(8);
        Assert.Single(holder.numbers);   // lists are not shared between copies
    }

    [Fact]
    public void Templates_do_not_wake_and_copies_do()
    {
        var template = GameObject.CreateTemplate("enemy");
        var holder = template.AddComponent<Holder>();
        // A whole frame passes in which the template could have been woken.
        host.Step();
        Assert.Equal(0, holder.awakes);
        Assert.False(template.activeInHierarchy);

        var copy = EngineObject.Instantiate(template);
        // Awake has already run when Instantiate returns, with no step in between.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakes);
        Assert.Same(SceneManager.GetActiveScene(), copy.Scene);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_copy_of_that_component()
    {
        var template = GameObject.CreateTemplate("root");
        var deep = GameObject.CreateTemplate("deep");
        deep.transform.SetParent(template.transform, false);
        var holder = deep.AddComponent<Holder>();

        var copied = EngineObject.Instantiate(holder);
        Assert.NotSame(holder, copied);
        // The component's own object is copied (with its children), not the whole template.
        Assert.Equal("deep", copied.gameObject.name);
        // The copy does not join the parent of the object it was made from.
        Assert.Null(copied.transform.parent);
    }
}
