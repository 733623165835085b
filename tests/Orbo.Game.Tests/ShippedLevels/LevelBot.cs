using Orbo.Engine;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// A scripted player: a list of steps, each holding keys until its end holds, read against the
/// ball's position. It plays a level through the host's keys as a person would, so what it
/// does can be recorded as that level's replay.
/// </summary>
public sealed class LevelBot
{
    const float DefaultJumpSeconds = 0.4f;

    enum Dir { None, Left, Right }

    readonly record struct Step(Dir dir, bool jump, Func<bool> done, float seconds, string what);

    readonly List<Step> _steps = new();
    Dir _dir;

    static float X => ShippedLevelRun.BallAt.X;

    /// <summary>Rolls right until the ball is at or past <paramref name="x"/>.</summary>
    public LevelBot Right(float x) => Add(Dir.Right, false, () => X >= x, 0, $"right to {x}");

    /// <summary>Rolls left until the ball is at or before <paramref name="x"/>.</summary>
    public LevelBot Left(float x) => Add(Dir.Left, false, () => X <= x, 0, $"left to {x}");

    /// <summary>Jumps, keeping the direction held; a shorter hold makes a lower jump.</summary>
    public LevelBot Jump(float seconds = DefaultJumpSeconds) => Add(_dir, true, () => false, seconds, "jump");

    /// <summary>Jumps straight up and rolls right once <paramref name="delay"/> seconds into the jump.</summary>
    public LevelBot JumpThenRight(float delay, float seconds = DefaultJumpSeconds)
        => Add(Dir.None, true, () => false, delay, "jump up").Add(Dir.Right, true, () => false, seconds - delay, "and right");

    /// <summary>Keeps the direction for a while.</summary>
    public LevelBot Wait(float seconds) => Add(_dir, false, () => false, seconds, $"wait {seconds}");

    /// <summary>Lets go of the direction.</summary>
    public LevelBot Stop() => Add(Dir.None, false, () => false, 0.02f, "stop");

    /// <summary>Keeps the direction until the ball, on its way down, is at or below <paramref name="y"/>.</summary>
    public LevelBot FallTo(float y) => Add(_dir, false, () => ShippedLevelRun.BallVelocity.Y < 0 && ShippedLevelRun.BallAt.Y <= y, 0, $"fall to {y}");

    /// <summary>Keeps the direction until the ball, on its way up, is at or above <paramref name="y"/>.</summary>
    public LevelBot RiseTo(float y) => Add(_dir, false, () => ShippedLevelRun.BallVelocity.Y > 0 && ShippedLevelRun.BallAt.Y >= y, 0, $"rise to {y}");

    /// <summary>Keeps the direction until <paramref name="done"/> holds (a platform in place, a crusher up).</summary>
    public LevelBot Until(Func<bool> done, string what) => Add(_dir, false, done, 0, what);

    /// <summary>Lets go of the direction and waits until <paramref name="done"/> holds.</summary>
    public LevelBot StopUntil(Func<bool> done, string what) => Add(Dir.None, false, done, 0, what);

    /// <summary>A step: holds the direction (and jump) until <paramref name="done"/> holds, or for <paramref name="seconds"/> when given.</summary>
    LevelBot Add(Dir dir, bool jump, Func<bool> done, float seconds, string what)
    {
        _dir = dir;
        _steps.Add(new Step(dir, jump, done, seconds, what));
        return this;
    }

    /// <summary>Something more to note in the trace at each step (while a script is being written).</summary>
    public Func<string>? watch;

    /// <summary>Plays the steps on the run, then keeps the last direction; true once the level is won (or every step has finished).</summary>
    public bool Play(ShippedLevelRun run, float maxSeconds, out string trace)
    {
        var h = run.host;
        int frames = (int)(maxSeconds * 60);
        int step = 0;
        float held = 0;
        var log = new System.Text.StringBuilder();
        for (int f = 0; f < frames && !run.Won; f++)
        {
            while (step < _steps.Count && StepDone(_steps[step], held))
            {
                log.Append($"[{h.frame}] {_steps[step].what} done at ({X:0.00}, {ShippedLevelRun.BallAt.Y:0.00}) stars {run.Stars} coins {run.Coins}{watch?.Invoke()}\n");
                step++;
                held = 0;
            }
            var s = step < _steps.Count ? _steps[step] : new Step(_dir, false, () => false, 0, "to the gate");
            Set(h, Key.Right, s.dir == Dir.Right);
            Set(h, Key.Left, s.dir == Dir.Left);
            Set(h, Key.Up, s.jump);
            run.Step();
            held += h.frameDelta;
        }
        Set(h, Key.Right, false);
        Set(h, Key.Left, false);
        Set(h, Key.Up, false);
        trace = log.ToString();
        return run.Won || step >= _steps.Count;
    }

    static bool StepDone(in Step s, float held) => s.seconds > 0 ? held >= s.seconds : s.done();

    static void Set(HeadlessHost h, Key key, bool down)
    {
        if (down) h.input.Press(key);
        else h.input.Release(key);
    }
}
