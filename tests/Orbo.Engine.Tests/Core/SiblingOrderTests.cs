/*
 * Builds children a to e under one parent, applies one named change and reads the order back as a
 * string. The switch turns the name in each theory row into calls, so a new row needs a matching
 * case or the order simply stays abcde.
 */
namespace Orbo.Engine.Tests.Core;

/// <summary>Children keep their order, and each knows its place, through every way of joining, moving and leaving.</summary>
public sealed class SiblingOrderTests : EngineFixture
{
    static string Order(Transform parent)
    {
        var names = new List<string>();
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            // A stale index fails here even when the names come out in the right order.
            Assert.Equal(i, c.GetSiblingIndex());
            names.Add(c.gameObject.name);
        }
        return string.Join("", names);
    }

    [Theory]
    [InlineData("move d first", "dabce")]
    [InlineData("move a last", "bcdea")]
    [InlineData("move b to 3", "acdbe")]
    [InlineData("move d to 1", "adbce")]
    [InlineData("move c beyond the end", "abdec")]
    [InlineData("reparent a away", "bcde")]
    [InlineData("reparent c away", "abde")]
    [InlineData("reparent e away", "abcd")]
    [InlineData("destroy b", "acde")]
    [InlineData("destroy e then move a last", "bcda")]
    [InlineData("reparent b away and back", "acdeb")]
    public void Children_stay_in_order(string change, string expected)
    {
        var parent = new GameObject("P").transform;
        var other = new GameObject("O").transform;
        var kids = new Dictionary<char, Transform>();
        foreach (var n in "abcde")
        {
            kids[n] = new GameObject(n.ToString()).transform;
            kids[n].SetParent(parent, false);
        }

        switch (change)
        {
            case "move d first": kids['d'].SetAsFirstSibling(); break;
            case "move a last": kids['a'].SetAsLastSibling(); break;
            // The index is the place after the move: taking b out leaves acde, and putting it in
            // at 3 gives acdbe.
            case "move b to 3": kids['b'].SetSiblingIndex(3); break;
            case "move d to 1": kids['d'].SetSiblingIndex(1); break;
            // An index past the end is clamped, so 99 among five children means last.
            case "move c beyond the end": kids['c'].SetSiblingIndex(99); break;
            case "reparent a away": kids['a'].SetParent(other); break;
            case "reparent c away": kids['c'].SetParent(other); break;
            case "reparent e away": kids['e'].SetParent(other); break;
            case "destroy b": EngineObject.DestroyImmediate(kids['b'].gameObject); break;
            case "destroy e then move a last":
                EngineObject.DestroyImmediate(kids['e'].gameObject);
                kids['a'].SetAsLastSibling();
                break;
            case "reparent b away and back":
                kids['b'].SetParent(other);
                // Rejoining appends: b lands after e and does not get its old place 1 back.
                kids['b'].SetParent(parent);
                break;
        }

        Assert.Equal(expected, Order(parent));
        // Called only for the index checks inside it, which cover a child that moved here.
        Order(other);
    }
}
