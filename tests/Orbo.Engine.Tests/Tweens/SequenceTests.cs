/*
 * Checks that a sequence plays its children on one shared timeline: Append starts at the current
 * end, Join starts together with the last appended child, and intervals and callbacks take their
 * place in the same order. The tests build a sequence, move time on with Run or host.Step, then
 * compare transforms and callback counts. They also cover looping, killing one child from outside
 * and completing early, where the sequence as a whole must still finish just once.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Appended_joined_intervals_and_callbacks_play_on_one_timeline()
    {
        var log = new List<string>();
        var spike = obj;
        var other = new GameObject("other").transform;
        // At 60 frames a second the move ends at 0.25 s (frame 15) and the joined scale at 0.5 s
        // (frame 30). The interval counts from the longer of the two, so the callback comes at 1 s
        // (frame 60) and the last move ends at 1.25 s (frame 75).
        Tweens.Sequence()
            .Append(spike.TweenLocalMoveY(2.5f, 0.25f).SetRelative().SetEase(Ease.InQuad).OnComplete(() => log.Add($"up {Time.frameCount}")))
            .Join(other.TweenScale(2f, 0.5f).OnComplete(() => log.Add($"grown {Time.frameCount}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"callback {Time.frameCount}"))
            .Append(spike.TweenLocalMoveY(-2.5f, 0.25f).SetRelative().SetEase(Ease.OutQuad))
            .OnComplete(() => log.Add($"done {Time.frameCount}"));

        Run(0.25f);
        Near(2.5f, spike.localPosition.Y, 1e-5f);
        Run(1.5f);

        Assert.Equal(["up 15", "grown 30", "callback 60", "done 75"], log);
        Near(0f, spike.localPosition.Y, 1e-5f);   // the second move read its start when reached
        Assert.Equal(new Vector3(2f), other.localScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1f, 2)]
    [InlineData(LoopType.Yoyo, 2, 0f, 1)]     // back again: the callback fires going forward only
    public void Sequence_loops_replay_their_children(LoopType type, int loops, float expectedX, int expectedCalls)
    {
        int calls = 0, completes = 0;
        Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.25f))
            .AppendCallback(() => calls++)
            .SetLoops(loops, type)
            .OnComplete(() => completes++);

        Run(0.125f);
        // Halfway through the first pass; the range is wide so that the test doesn't depend on the
        // default ease.
        Assert.InRange(obj.position.X, 0.1f, 0.9f);
        // Two passes of 0.25 s end at 0.5 s, and this run reaches 0.625 s, so an extra loop or a
        // second completion would show.
        Run(0.25f * loops);

        Near(expectedX, obj.position.X, 1e-5f);
        Assert.Equal(expectedCalls, calls);
        // Completion belongs to the whole sequence, not to each loop.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Killing_a_transforms_tweens_reaches_into_sequences()
    {
        bool done = false;
        var other = new GameObject("other").transform;
        var seq = Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.5f))
            .Join(other.TweenMoveX(1f, 0.5f))
            .OnComplete(() => done = true);
        Run(0.25f);

        // The 1 is the move inside the sequence: the search by transform finds children as well as
        // free-standing tweens.
        Assert.Equal(1, obj.KillTweens());
        float stopped = obj.position.X;
        Run(0.5f);

        Assert.Equal(stopped, obj.position.X);
        // The sequence outlives its killed child: the joined move reaches its end and OnComplete
        // still fires.
        Assert.Equal(1f, other.position.X);
        Assert.True(done);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Completing_a_sequence_lands_every_child_and_fires_each_callback_once()
    {
        int calls = 0, completes = 0;
        var seq = Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 1f))
            .AppendCallback(() => calls++)
            .Append(obj.TweenScale(3f, 1f))
            .OnComplete(() => completes++);
        // One frame in, the first move is under way while the callback and the scale have not been
        // reached, so Complete has to carry out children that never started.
        host.Step();

        seq.Complete();
        // As long as the whole timeline, so a sequence still running after Complete would fire its
        // callbacks again and fail the counts below.
        Run(2f);

        Assert.Equal(1f, obj.position.X);
        Assert.Equal(new Vector3(3f), obj.localScale);
        Assert.Equal(1, calls);
        Assert.Equal(1, completes);
    }
}
