/*
 * Checks when a scene swap happens, what outlives it and how a failed load is reported. The
 * constructor registers two builders that each make one named root object, so the roots tell which
 * scene was built. A load through the host is complete when the call returns, while one through
 * SceneManager waits for the next host step.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

public sealed class SceneTests : EngineFixture
{
    public SceneTests()
    {
        SceneManager.Register("One", _ => new GameObject("one-thing"));
        SceneManager.Register("Two", _ => new GameObject("two-thing"));
    }

    static string[] RootNames(Scene s) => s.GetRootGameObjects().Select(g => g.name).ToArray();

    [Fact]
    public void Loading_keeps_survivors_and_drops_the_rest()
    {
        host.LoadScene("One");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var local = GameObject.CreateTemplate("x"); // templates belong to no scene
        var sceneThing = SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "one-thing");

        SceneManager.LoadScene("Two");
        Assert.Equal("One", SceneManager.GetActiveScene().name); // swapped at the end of the frame
        host.Step();

        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        // The survivor lives on but is not among the new scene's roots.
        Assert.Equal(new[] { "two-thing" }, RootNames(SceneManager.GetActiveScene()));
        // These asserts use the engine object's conversion to bool, which tells whether it is
        // alive; the C# reference to the destroyed object is still not null.
        Assert.True(keeper);
        Assert.False(sceneThing);
        Assert.True(local);
    }

    [Fact]
    public void A_background_load_is_held_until_allowed()
    {
        host.LoadScene("One");
        var op = SceneManager.LoadSceneAsync("Two");
        op.allowSceneActivation = false;
        host.Step(10);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        // Progress rests at 0.9 while activation is held, even after ten frames.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_current_one_stays()
    {
        host.LoadScene("One");
        string? failed = null;
        SceneManager.sceneLoadFailed += (name, _) => failed = name;
        SceneManager.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("Nowhere", failed);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_builder_that_throws_does_not_escape()
    {
        SceneManager.Register("Broken", _ => throw new InvalidDataException("bad map"));
        string? why = null;
        SceneManager.sceneLoadFailed += (_, reason) => why = reason;
        // The exception ends up as a false result, with its message as the reason given to the
        // event.
        Assert.False(host.LoadScene("Broken"));
        Assert.Equal("bad map", why);
    }
}
