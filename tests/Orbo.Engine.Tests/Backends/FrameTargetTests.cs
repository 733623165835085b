/*
 * Drives FrameTarget through FakeGl, which writes each driver call to a list of strings, so the
 * tests can compare the calls and their order. Frame runs one Begin and End pair, and most tests
 * are a series of such frames with a changed size, sample count or driver answer between them. The
 * constructor listens to Debug.logged and keeps what is above Info in _warnings. Debug is static,
 * so Dispose takes the listener off and restores the console setting for the tests that follow.
 */
using Orbo.Engine.Backends.Raylib;

namespace Orbo.Engine.Tests.Backends;

/// <summary>
/// The frame target's choices against a fake driver: the samples asked for, the buffer made
/// again when the window or the choice changes, and drawing on without it when the driver
/// refuses, said once in the log.
/// </summary>
public sealed class FrameTargetTests : IDisposable
{
    /// <summary>A driver that records what it is asked and fails where told to.</summary>
    sealed class FakeGl : IMultisampleGl
    {
        public int max = 4;
        public bool loads = true, creates = true, resolves = true;
        /// <summary>Samples the driver gives for a request; by default what was asked.</summary>
        public Func<int, int> gives = s => s;
        public readonly List<string> calls = new();
        /// <summary>
        /// Each buffer takes two ids, so the framebuffers are numbered 1, 3, 5 and so on. The
        /// expected "delete 3" and "delete 5" rest on this.
        /// </summary>
        uint _next = 1;
        /// <summary>
        /// Buffers created less buffers deleted; 0 at the end of a test means none leaked.
        /// </summary>
        public int live;

        public bool TryLoad(out string problem)
        {
            calls.Add("load");
            problem = loads ? "" : "the GL driver lacks glBlitFramebuffer";
            return loads;
        }

        public int maxSamples => max;

        public bool TryCreate(int width, int height, int samples, out MultisampleBuffer buffer, out string problem)
        {
            calls.Add($"create {width}x{height} {samples}");
            buffer = default;
            // The problem text is set even when creation goes on to succeed, so only the return
            // value tells the two apart.
            problem = "framebuffer status 0x8CD6";
            if (!creates) return false;
            buffer = new MultisampleBuffer(_next++, _next++, gives(samples));
            live++;
            return true;
        }

        public void Delete(in MultisampleBuffer buffer)
        {
            calls.Add($"delete {buffer.framebuffer}");
            live--;
        }

        public void DrawInto(in MultisampleBuffer buffer) => calls.Add($"draw {buffer.framebuffer}");

        public bool ResolveToWindow(in MultisampleBuffer buffer, int width, int height, bool checkErrors, out string problem)
        {
            calls.Add($"resolve {buffer.framebuffer} {width}x{height}{(checkErrors ? " checked" : "")}");
            // A failing resolve is reported only when checkErrors is set; unchecked, it returns
            // true with no problem. ResolveRefused can therefore be noticed only through the
            // checked first resolve.
            problem = resolves || !checkErrors ? "" : "GL error 0x0502";
            return resolves || !checkErrors;
        }
    }

    readonly FakeGl _gl = new();
    readonly FrameTarget _target;
    readonly List<string> _warnings = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the setting from before
    /// the constructor turns it off.
    /// </summary>
    readonly bool _toConsole = Debug.toConsole;

    public FrameTargetTests()
    {
        Debug.toConsole = false;
        Debug.logged += OnLogged;
        _target = new FrameTarget(_gl);
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level != LogLevel.Info) _warnings.Add(message);
    }

    public void Dispose()
    {
        Debug.logged -= OnLogged;
        Debug.toConsole = _toConsole;
    }

    void Frame(int samples, int width = 1280, int height = 720)
    {
        _target.Begin(samples, width, height);
        _target.End();
    }

    /// <summary>
    /// The result is the smaller of the two numbers, except that anything at or below 1 becomes 0.
    /// So 8 asked with 4 allowed gives 4, while 4 asked with 1 allowed gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0)]     // off
    [InlineData(1, 8, 0)]     // one sample is no multisampling
    [InlineData(-4, 8, 0)]
    [InlineData(2, 8, 2)]
    [InlineData(4, 8, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(4, 2, 2)]     // cut to what the driver allows
    [InlineData(8, 4, 4)]
    [InlineData(4, 1, 0)]     // a driver without multisampling
    [InlineData(2, 0, 0)]
    public void The_samples_asked_for_are_cut_to_what_the_driver_allows(int requested, int driverMax, int asked)
        => Assert.Equal(asked, FrameTarget.ClampSamples(requested, driverMax));

    [Fact]
    public void Frames_go_through_one_buffer_resolved_pixel_for_pixel_and_only_the_first_resolve_is_checked()
    {
        Frame(4);
        Frame(4);
        // The second frame adds only a draw and a resolve: the driver is loaded once and the
        // buffer is kept while size and choice stay the same.
        Assert.Equal(new[] { "load", "create 1280x720 4", "draw 1", "resolve 1 1280x720 checked", "draw 1", "resolve 1 1280x720" }, _gl.calls);
        Assert.Equal(4, _target.samples);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Off_draws_straight_to_the_window_and_never_touches_the_driver()
    {
        Frame(0);
        Frame(0);
        Assert.Empty(_gl.calls);
        Assert.Equal(0, _target.samples);
    }

    [Fact]
    public void A_new_window_size_or_choice_makes_the_buffer_again_and_off_frees_it()
    {
        Frame(4);
        Frame(4, 1920, 1080);                 // resized
        Frame(4, 1920, 1080);
        Frame(2, 1920, 1080);                 // chosen in the options
        Frame(0, 1920, 1080);                 // turned off
        Frame(4, 1920, 1080);                 // and on again
        // The filter leaves out load, draw and resolve. In each remake the old buffer is deleted
        // before the new one is created, so two are never alive together.
        Assert.Equal(new[]
        {
            "create 1280x720 4",
            "delete 1", "create 1920x1080 4",
            "delete 3", "create 1920x1080 2",
            "delete 5",
            "create 1920x1080 4",
        }, _gl.calls.Where(c => c.StartsWith("create") || c.StartsWith("delete")));
        // The last create made buffer 7, which is still held after the frames; Dispose has to
        // delete it to bring live down to 0.
        _target.Dispose();
        Assert.Equal(0, _gl.live);
    }

    [Fact]
    public void A_minimised_window_of_no_size_is_drawn_without_a_buffer()
    {
        Frame(4, 0, 0);
        Assert.DoesNotContain(_gl.calls, c => c.StartsWith("create"));
        // A frame without a size must not count as a refusal: the same choice of 4 has to create
        // its buffer as soon as there is a size.
        Frame(4);
        Assert.Contains("create 1280x720 4", _gl.calls);
    }

    [Fact]
    public void More_than_the_driver_allows_asks_for_its_most()
    {
        _gl.max = 2;
        Frame(4);
        Assert.Contains("create 1280x720 2", _gl.calls);
        Assert.Equal(2, _target.samples);
    }

    /// <summary>
    /// The cases fail at successive stages: loading, the sample limit, creating, resolving. Only
    /// ResolveRefused gets as far as a live buffer and a drawn frame.
    /// </summary>
    public enum Failure { NoEntryPoints, NoMultisampling, BufferRefused, ResolveRefused }

    [Theory]
    [InlineData(Failure.NoEntryPoints, "glBlitFramebuffer")]
    [InlineData(Failure.NoMultisampling, "no multisampling")]
    [InlineData(Failure.BufferRefused, "0x8CD6")]
    [InlineData(Failure.ResolveRefused, "0x0502")]
    public void A_driver_that_refuses_is_logged_once_and_the_game_draws_on_without_it(Failure failure, string named)
    {
        switch (failure)
        {
            case Failure.NoEntryPoints: _gl.loads = false; break;
            case Failure.NoMultisampling: _gl.max = 1; break;
            case Failure.BufferRefused: _gl.creates = false; break;
            default: _gl.resolves = false; break;
        }
        for (int i = 0; i < 5; i++) Frame(4);
        Frame(4, 1920, 1080);                 // a resize does not try again

        var warning = Assert.Single(_warnings);
        // The warning has to carry both the samples asked for and the cause, so that the log alone
        // tells what failed.
        Assert.Contains("4x", warning);
        Assert.Contains(named, warning);
        Assert.Equal(0, _target.samples);
        Assert.Equal(0, _gl.live);            // a buffer that was made is freed
        Assert.True(_gl.calls.Count(c => c.StartsWith("draw")) <= 1, string.Join(", ", _gl.calls));   // at most the frame that found out
    }

    [Fact]
    public void After_a_refusal_another_choice_tries_again()
    {
        _gl.creates = false;
        Frame(4);
        _gl.creates = true;
        // The driver would accept now, but the choice is still 4, so the earlier refusal stands.
        // Only a different request, the 2 below, makes the target try again.
        Frame(4);
        Assert.Equal(0, _target.samples);
        Frame(2);
        Assert.Equal(2, _target.samples);
    }

    [Fact]
    public void A_driver_that_gives_other_samples_than_asked_is_noted_and_used()
    {
        var info = new List<string>();
        // OnLogged drops Info messages, so this test needs a listener of its own.
        void OnInfo(LogLevel level, string message) { if (level == LogLevel.Info) info.Add(message); }
        Debug.logged += OnInfo;
        try
        {
            _gl.gives = _ => 4;               // as software GL does with 2x
            Frame(2);
            Frame(2, 1920, 1080);             // made again for the new size: not said again
        }
        finally { Debug.logged -= OnInfo; }
        // The samples property reports what the driver gave, not what was asked.
        Assert.Equal(4, _target.samples);
        Assert.Single(info, m => m.Contains("2x asked") && m.Contains("gave 4x"));
        Assert.Empty(_warnings);
    }
}
