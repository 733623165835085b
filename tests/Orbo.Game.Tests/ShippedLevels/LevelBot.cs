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

    readonly record struct Step(Dir dir, bool jump, Func<bool> done, float seconds, string what, Func<bool>? jumpWhile = null,
        Func<bool>? dirWhile = null, Func<int>? steer = null, float timeout = 0);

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

    /// <summary>
    /// Lets go of everything and waits until <paramref name="done"/> holds (a boss stunned, a
    /// pet landed); a wait longer than <paramref name="timeout"/> seconds ends the run as lost,
    /// so a fight that went another way fails rather than idling to the time limit.
    /// </summary>
    public LevelBot WaitUntil(Func<bool> done, string what, float timeout = 30f)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.None, false, done, 0, $"wait until {what}", timeout: timeout));
        return this;
    }

    /// <summary>
    /// Steers by a rule read every frame until <paramref name="done"/> holds: the rule answers
    /// the direction and jump as <see cref="Control"/> packs them. For a fight: chase, dodge, stomp.
    /// </summary>
    public LevelBot Steer(Func<int> rule, Func<bool> done, string what, float timeout = 60f)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.None, false, done, 0, what, steer: rule, timeout: timeout));
        return this;
    }

    /// <summary>Lets go of the direction and waits until <paramref name="done"/> holds.</summary>
    public LevelBot StopUntil(Func<bool> done, string what) => Add(Dir.None, false, done, 0, what);

    // ---- flying (a jetpack level): jump is the thrust ----

    static float Y => ShippedLevelRun.BallAt.Y;

    /// <summary>Thrusts, keeping the direction, until the ball is at or above <paramref name="y"/>.</summary>
    public LevelBot ThrustTo(float y) => Add(_dir, true, () => Y >= y, 0, $"thrust to {y}");

    /// <summary>Flies right with thrust until the ball is at or past <paramref name="x"/>.</summary>
    public LevelBot FlyRight(float x) => Add(Dir.Right, true, () => X >= x, 0, $"fly right to {x}");

    /// <summary>Keeps the direction without thrust until the ball has sunk to <paramref name="y"/> or below.</summary>
    public LevelBot SinkTo(float y) => Add(_dir, false, () => Y <= y, 0, $"sink to {y}");

    const float Lookahead = 0.35f;   // s: thrust by where the ball will be, not where it is, or it overshoots

    /// <summary>Flies towards <paramref name="x"/> (right or left of the ball) at the height <paramref name="y"/>, thrusting while it would sink below it.</summary>
    public LevelBot Cruise(float x, float y)
    {
        bool right = x >= X;
        _dir = right ? Dir.Right : Dir.Left;
        _steps.Add(new Step(_dir, false, right ? () => X >= x : () => X <= x, 0, $"cruise to {x} at {y}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>Flies left to <paramref name="x"/> at the height <paramref name="y"/> (a script is built before the ball moves, so the way is named).</summary>
    public LevelBot CruiseLeft(float x, float y)
    {
        _dir = Dir.Left;
        _steps.Add(new Step(Dir.Left, false, () => X <= x, 0, $"cruise left to {x} at {y}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>Glides right to <paramref name="x"/> at the height <paramref name="y"/> no faster than <paramref name="speed"/>, pressing right only below it.</summary>
    public LevelBot Glide(float x, float y, float speed)
    {
        _dir = Dir.Right;
        _steps.Add(new Step(Dir.Right, false, () => X >= x, 0, $"glide to {x} at {y}",
            () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y, () => ShippedLevelRun.BallVelocity.X < speed));
        return this;
    }

    /// <summary>Holds the height <paramref name="y"/> with no direction held, for <paramref name="seconds"/>.</summary>
    public LevelBot Hover(float y, float seconds)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.None, false, () => false, seconds, $"hover at {y}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>Holds the height <paramref name="y"/> with no direction held until <paramref name="done"/> holds (a crusher rising, a bat turned away).</summary>
    public LevelBot HoverUntil(float y, Func<bool> done, string what)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.None, false, done, 0, $"hover at {y} until {what}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>Pushes left against a ball flying right (holding the height <paramref name="y"/>) until it flies slower than <paramref name="below"/> (all but stopped).</summary>
    public LevelBot Brake(float y, float below = 0.4f)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.Left, false, () => ShippedLevelRun.BallVelocity.X < below, 0, $"brake below {below}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>Pushes right against a ball flying left (holding the height <paramref name="y"/>) until it flies slower than <paramref name="below"/>.</summary>
    public LevelBot BrakeLeft(float y, float below = 0.4f)
    {
        _dir = Dir.None;
        _steps.Add(new Step(Dir.Right, false, () => ShippedLevelRun.BallVelocity.X > -below, 0, $"brake left below {below}", () => Y + ShippedLevelRun.BallVelocity.Y * Lookahead < y));
        return this;
    }

    /// <summary>A step: holds the direction (and jump) until <paramref name="done"/> holds, or for <paramref name="seconds"/> when given.</summary>
    LevelBot Add(Dir dir, bool jump, Func<bool> done, float seconds, string what)
    {
        _dir = dir;
        _steps.Add(new Step(dir, jump, done, seconds, what));
        return this;
    }

    /// <summary>Something more to note in the trace at each step (while a script is being written).</summary>
    public Func<string>? watch;

    /// <summary>Notes the ball and <see cref="watch"/> twice a second while a steering step runs (while a fight is being scripted).</summary>
    public bool traceSteer = Environment.GetEnvironmentVariable("ORBO_BOT_TRACE") is { Length: > 0 };

    /// <summary>Plays the steps on the run, then keeps the last direction; true once the level is won (or every step has finished).</summary>
    public bool Play(ShippedLevelRun run, float maxSeconds, out string trace)
    {
        var h = run.host;
        int frames = (int)(maxSeconds * 60);
        int step = 0;
        float held = 0;
        var log = new System.Text.StringBuilder();
        bool timedOut = false;
        for (int f = 0; f < frames && !run.Won; f++)
        {
            while (step < _steps.Count && StepDone(_steps[step], held))
            {
                log.Append($"[{h.frame}] {_steps[step].what} done at ({X:0.00}, {ShippedLevelRun.BallAt.Y:0.00}) stars {run.Stars} coins {run.Coins}{watch?.Invoke()}\n");
                step++;
                held = 0;
            }
            var s = step < _steps.Count ? _steps[step] : new Step(_dir, false, () => false, 0, "to the gate");
            if (s.timeout > 0 && held >= s.timeout)
            {
                log.Append($"[{h.frame}] {s.what} timed out after {s.timeout} s at ({X:0.00}, {ShippedLevelRun.BallAt.Y:0.00}){watch?.Invoke()}\n");
                timedOut = true;
                break;
            }
            var dir = s.dirWhile?.Invoke() ?? true ? s.dir : Dir.None;
            bool jump = s.jumpWhile?.Invoke() ?? s.jump;
            if (s.steer is not null)
            {
                if (traceSteer && h.frame % 30 == 0) log.Append($"  [{h.frame}] ({X:0.00}, {ShippedLevelRun.BallAt.Y:0.00}){watch?.Invoke()}\n");
                int rule = s.steer();
                dir = (rule & 3) switch { 1 => Dir.Right, 3 => Dir.Left, _ => Dir.None };
                jump = (rule & 4) != 0;
            }
            bool steerDir = s.dirWhile?.Invoke() ?? true;
            Set(h, Key.Right, steerDir && dir == Dir.Right);
            Set(h, Key.Left, steerDir && dir == Dir.Left);
            Set(h, Key.Up, jump);
            run.Step();
            held += h.frameDelta;
        }
        Set(h, Key.Right, false);
        Set(h, Key.Left, false);
        Set(h, Key.Up, false);
        trace = log.ToString();
        return !timedOut && (run.Won || step >= _steps.Count);
    }

    /// <summary>A steering answer: <paramref name="dir"/> (-1, 0, 1) and whether jump is held.</summary>
    public static int Control(int dir, bool jump) => (dir > 0 ? 1 : dir < 0 ? 3 : 0) | (jump ? 4 : 0);

    static bool StepDone(in Step s, float held) => s.seconds > 0 ? held >= s.seconds : s.done();

    static void Set(HeadlessHost h, Key key, bool down)
    {
        if (down) h.input.Press(key);
        else h.input.Release(key);
    }
}
