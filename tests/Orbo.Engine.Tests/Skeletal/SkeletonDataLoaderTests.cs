/*
 * Feeds small JSON texts to the skeleton loader and checks what it returns and which errors it
 * logs. A mistake inside a readable document costs only the faulty piece, and the loader still
 * returns data; text that is not a JSON object gives null. Errors arrive through the static log
 * event, which the constructor subscribes to and Dispose leaves.
 */
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.Tests.Skeletal;

public sealed class SkeletonDataLoaderTests : IDisposable
{
    readonly List<string> _errors = new();
    readonly Action<LogLevel, string> _keep;

    public SkeletonDataLoaderTests()
    {
        Debug.toConsole = false;
        // Only errors are kept, so a mistake reported as a mere warning would fail these tests.
        // The field lets Dispose remove the same delegate.
        _keep = (level, m) => { if (level == LogLevel.Error) _errors.Add(m); };
        Debug.logged += _keep;
    }

    public void Dispose() => Debug.logged -= _keep;

    /// <summary>
    /// Each row pairs a document holding one mistake with a piece of the expected message, which
    /// names the culprit: a bone, slot, timeline, colour or animation.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "ghost" } ] }""", "parent 'ghost'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "unknown bone 'b'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "wobble": [ { "time": 0 } ] } } } } }""", "unknown timeline 'wobble'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0 } ] } } } } }""", "comes after a later one")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "pink" } ] }""", "'pink' is not a colour")]
    [InlineData("""{ "animations": { "x": 3 } }""", "animation 'x'")]                                                         // not objects where objects belong
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": [ 1 ] } } } }""", "bone 'a'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "animations": { "x": { "slots": { "s": "red" } } } }""", "slot 's'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "k", "attachments": { "s": { "eye": 2 } } } ] }""", "attachment 'eye'")]
    public void A_mistake_is_named_and_the_rest_still_loads(string json, string message)
    {
        var data = SkeletonDataLoader.Parse(json, "bad", "bad.json");
        Assert.NotNull(data);
        // One message must carry both the file name given to Parse and the detail; two separate
        // messages would not do.
        Assert.Contains(_errors, e => e.Contains("bad.json") && e.Contains(message));
    }

    /// <summary>
    /// The first text is broken JSON. The second is valid JSON, but its root is an array where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_no_skeleton(string json)
    {
        Assert.Null(SkeletonDataLoader.Parse(json, "bad", "bad.json"));
        Assert.Contains(_errors, e => e.Contains("bad.json"));
    }

    [Fact]
    public void Duration_is_the_last_key_or_event_unless_set_longer()
    {
        var data = SkeletonDataLoader.Parse("""
            { "bones": [ { "name": "a" } ],
              "animations": { "k": { "bones": { "a": { "rotate": [ { "time": 0 }, { "time": 0.4 } ] } }, "events": [ { "time": 0.6, "name": "e" } ] },
                              "d": { "duration": 2 } } }
            """, "t")!;
        // The last rotate key is at 0.4 s and the event at 0.6 s, so the later of the two sets the
        // length. Animation "d" has no keys and takes its stated 2 s.
        Assert.Equal(0.6f, data.FindAnimation("k")!.duration, 4);
        Assert.Equal(2f, data.FindAnimation("d")!.duration, 4);
        // The document has no separate list of events; using the name in an animation is enough to
        // make it known.
        Assert.NotNull(data.FindEvent("e"));
        Assert.Empty(_errors);
    }
}
