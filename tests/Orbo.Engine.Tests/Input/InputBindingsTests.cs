/*
 * Checks how keys, pad buttons and the stick drive actions, how changed bindings are stored and
 * read back, and how an action can be withheld. Data root and settings are static state, so each
 * test points them at a temporary folder of its own and puts them back afterwards. Tests change
 * the host's input and then step it, since a frame has to run before the bindings show the change.
 */
using Orbo.Engine.Storage;

namespace Orbo.Engine.Tests.Input;

public sealed class InputBindingsTests : EngineFixture
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "orbo-bindings-" + Guid.NewGuid().ToString("N"));

    public InputBindingsTests()
    {
        DataPaths.SetDataRoot(_dir);
        // Must follow the change of root, so that the settings are read from the new folder.
        Settings.Reload();
    }

    public override void Dispose()
    {
        // The host is shut down while the data root still points at the temporary folder, which is
        // deleted only after root and settings have been switched back.
        base.Dispose();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Drops the settings held in memory between the two hosts, so the new one sees only what was
    /// stored. The fixture disposes the old host again at the end, so its Dispose has to bear a
    /// second call.
    /// </summary>
    static void Restart(HeadlessHost old, out HeadlessHost fresh)
    {
        old.Dispose();
        Settings.Reload();
        fresh = new HeadlessHost();
    }

    /// <summary>Takes the back action in its first update, as a layer over the game does, and notes what the Update loop saw.</summary>
    sealed class Taker : Component
    {
        public bool take;
        public readonly List<string> seen = new();
        protected override void Update()
        {
            // Comes before the reads, so even the frame of the press shows nothing.
            if (take) InputBindings.Withhold(InputAction.Back);
            if (InputBindings.GetActionDown(InputAction.Back)) seen.Add("down");
            if (InputBindings.GetActionUp(InputAction.Back)) seen.Add("up");
            // Written in full because this namespace ends in Input, which hides the engine's class
            // of that name.
            if (Orbo.Engine.Input.GetKey(Key.Escape)) seen.Add("held");
        }
    }

    [Fact]
    public void A_withheld_key_reads_as_up_until_let_go_and_its_next_press_is_seen()
    {
        var taker = new GameObject("taker").AddComponent<Taker>();
        taker.take = true;
        host.input.Press(Key.Escape);
        host.Step(3);
        // The request ends before the key is released, so the unseen release shows that
        // withholding lasts until the key is let go.
        taker.take = false;
        host.input.Release(Key.Escape);
        host.Step(2);
        Assert.Empty(taker.seen);            // neither the press, the hold nor the release

        host.input.Press(Key.Escape);
        host.Step();
        host.input.Release(Key.Escape);
        host.Step();
        // The first frame gives both "down" and "held", the second only "up".
        Assert.Equal(["down", "held", "up"], taker.seen);
    }

    [Fact]
    public void A_remapped_pad_binding_survives_a_restart()
    {
        InputBindings.SetPadButtons(InputAction.Jump, PadButton.RightShoulder);

        Restart(host, out var again);
        using (again)
        {
            Assert.Equal([PadButton.RightShoulder], InputBindings.GetPadButtons(InputAction.Jump));
            again.input.state.Set(PadButton.RightShoulder, true);
            again.Step();
            Assert.True(InputBindings.GetActionDown(InputAction.Jump));
            again.input.state.Set(PadButton.RightShoulder, false);
            again.input.state.Set(PadButton.FaceDown, true);   // the old button no longer jumps
            again.Step();
            Assert.False(InputBindings.GetAction(InputAction.Jump));
        }
    }

    /// <summary>
    /// Enum.TryParse accepts a number in text form, so "7" needs refusing just as an unknown name
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("7")]
    [InlineData("FaceDown,,Nope")]
    public void A_damaged_stored_binding_is_logged_and_the_default_used(string stored)
    {
        Settings.SetString("input.jump.pad", stored);
        var warnings = new List<string>();
        void OnProblem(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        Debug.loggedProblem += OnProblem;
        // Listens only during the reload, and the finally block detaches the handler even if
        // Reload throws.
        try { InputBindings.Reload(); }
        finally { Debug.loggedProblem -= OnProblem; }

        Assert.Equal(InputBindings.DefaultPadButtons(InputAction.Jump), InputBindings.GetPadButtons(InputAction.Jump));
        Assert.Contains(warnings, w => w.Contains("input.jump.pad"));
    }

    [Theory]
    [InlineData(InputAction.Left, Key.Left, PadButton.None, 0f)]
    [InlineData(InputAction.Left, Key.None, PadButton.DpadLeft, 0f)]
    [InlineData(InputAction.Left, Key.None, PadButton.None, -0.8f)]    // the stick past half way
    [InlineData(InputAction.Right, Key.D, PadButton.None, 0f)]
    [InlineData(InputAction.Jump, Key.Space, PadButton.None, 0f)]
    [InlineData(InputAction.Back, Key.Escape, PadButton.None, 0f)]
    [InlineData(InputAction.Back, Key.None, PadButton.Start, 0f)]
    public void Default_bindings_answer_for_keys_pad_and_stick(InputAction action, Key key, PadButton pad, float stickX)
    {
        // Each row sets one source and leaves the others at None or 0, so the action can come only
        // from that source.
        host.input.state.Set(key, true);
        host.input.state.Set(pad, true);
        host.input.state.padLeftStick = new(stickX, 0);
        host.Step();

        Assert.True(InputBindings.GetAction(action));
        Assert.True(InputBindings.GetActionDown(action));
        // Clears keys, pad and stick at once, which releases whichever source the row used.
        host.input.state = default;
        host.Step();
        Assert.True(InputBindings.GetActionUp(action));
    }
}
