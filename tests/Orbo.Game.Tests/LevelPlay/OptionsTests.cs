/*
 * Opens the options from the pause popup of a played level and works them through scripted keys,
 * pad and pointer, then compares the shown text, the stored setting and the running engine. The
 * usual path is Play, OpenFromThePausePopup, FocusByKeys to a row, then taps that change it. A row
 * is addressed by its index in Options.rows, which the tests write as plain numbers, so reordering
 * the rows means changing them here. Several options live in static state, which Dispose puts
 * back.
 */
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The options popup over a paused level, worked by keys and pad as a player would, and what each option does.</summary>
public sealed class OptionsTests : LevelFixture
{
    /// <summary>
    /// Looked up afresh on each use, inactive objects included, so it also answers while the popup
    /// is closed. Single fails unless the scene holds exactly one.
    /// </summary>
    static PopupOptions Options => EngineObject.FindObjectsOfType<PopupOptions>(includeInactive: true).Single();

    public override void Dispose()
    {
        // These values are static and outlive the test, so a shake switched off or a full-screen
        // window would otherwise carry over into the next one. They are reset before the base
        // class closes the host.
        CameraController.shakesShown = true;
        Screen.fullScreen = false;
        Screen.antiAliasing = 0;
        base.Dispose();
    }

    /// <summary>
    /// The key is down for one frame and up for the next. Without the second frame, two taps of the
    /// same key in a row would look like one long press.
    /// </summary>
    void Tap(Key key)
    {
        Hold(key);
        host.Step();
        Release(key);
        host.Step();
    }

    void TapPad(PadButton button)
    {
        // The pad is marked as connected on each tap, so a test can switch from keys to pad with
        // no set-up of its own.
        host.input.state.padConnected = true;
        host.input.state.Set(button, true);
        host.Step();
        host.input.state.Set(button, false);
        host.Step();
    }

    void OpenFromThePausePopup()
    {
        Tap(Key.Escape);
        // Popups take time to open and close; 40 frames are let pass after each step so that the
        // next click meets a popup that has settled.
        host.Step(40);
        Popups.popupPause!.optionsButton!.onClick.Invoke();
        host.Step(40);
        Assert.True(Options.gameObject.activeSelf);
    }

    [Fact]
    public void Opened_from_the_pause_popup_back_closes_only_the_options()
    {
        Play();
        OpenFromThePausePopup();
        Tap(Key.Escape);
        host.Step(40);
        Assert.False(Options.gameObject.activeSelf);
        Assert.True(Popups.popupPause!.gameObject.activeSelf);
    }

    /// <summary>Walks the focus to <paramref name="target"/> with the arrow keys only: down to its row, then sideways.</summary>
    void FocusByKeys(Orbo.Engine.UI.Selectable target, int row)
    {
        Tap(Key.Down);   // the first press shows where the focus is
        // Once the focus is showing, the tap above already moves a row, so the loop may have to go
        // either way. The limit of 40 turns a row that cannot be reached into a failed assertion
        // below and not an endless loop.
        for (int i = 0; i < 40 && Options.selected != row; i++) Tap(Options.selected < row ? Key.Down : Key.Up);
        // Rows with a step are left alone here, because a sideways key would alter the very value
        // the test is about to set. In the others, the target is sought up to four places to the
        // left, then to the right.
        if (Options.rows[row].step is null)   // on a value or a switch, left and right change it
        {
            for (int i = 0; i < 4 && Orbo.Engine.UI.UiFocus.focused != target; i++) Tap(Key.Left);
            for (int i = 0; i < 4 && Orbo.Engine.UI.UiFocus.focused != target; i++) Tap(Key.Right);
        }
        Assert.Same(target, Orbo.Engine.UI.UiFocus.focused);
    }

    [Fact]
    public void Down_walks_the_rows_in_order_and_left_reaches_the_button_beside_done()
    {
        Play();
        OpenFromThePausePopup();
        Assert.Same(Options.shakeRow!.main, Orbo.Engine.UI.UiFocus.focused);   // it opens at the top
        Tap(Key.Down);                                                         // shows the focus
        var walked = new List<int> { Options.selected };
        // There are 11 rows, so ten more taps go once round. Index 9 is passed over on the way
        // down, which takes the walk from 8 to 10 and then back to 0.
        for (int i = 0; i < Options.rows.Length - 1; i++)
        {
            Tap(Key.Down);
            walked.Add(Options.selected);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 10, 0 }, walked);          // "Done" after the last binding, then round
        Tap(Key.Up);
        Assert.Equal(Options.rows.Length - 1, Options.selected);              // up from the top: "Done"
        // The reset button shares the line with "Done", so it is reached sideways and not by
        // walking down.
        Tap(Key.Left);
        Assert.True(Options.resetRow!.main == Orbo.Engine.UI.UiFocus.focused, $"{Orbo.Engine.UI.UiFocus.focused?.name} in row {Options.selected}");
    }

    [Fact]
    public void The_keyboard_changes_every_value_which_is_stored_and_applied()
    {
        Play();
        OpenFromThePausePopup();
        FocusByKeys(Options.shakeRow!.main!, 0);
        Tap(Key.Left);                                                // screen shake: left is off
        FocusByKeys(Options.speedRow!.main!, 1);
        // Each tap takes off 10 points: two from 100 give 80, and likewise one gives 90 for the
        // music and three give 70 for the sound.
        Tap(Key.Left); Tap(Key.Left);                                 // game speed 80 %
        FocusByKeys(Options.musicRow!.main!, 2);
        Tap(Key.Left);                                                // music 90 %
        FocusByKeys(Options.soundRow!.main!, 3);
        Tap(Key.Left); Tap(Key.Left); Tap(Key.Left);                  // sound 70 %
        FocusByKeys(Options.fullScreenRow!.main!, 4);
        Tap(Key.Enter);                                               // full screen on: confirm flips it
        Assert.Same(Options.fullScreenRow.main, Orbo.Engine.UI.UiFocus.focused);   // left and right never moved the focus
        FocusByKeys(Options.antiAliasingRow!.main!, 5);
        var shown = new List<string>();
        // The third Right finds the row at its top and must not wrap round to "Off"; the Left
        // after it shows that the extra press was not counted, since it leads straight to 2x.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left })   // smooth edges: off, 2x, 4x, held at 4x, back to 2x
        {
            Tap(key);
            shown.Add(Options.antiAliasingRow.value!.text);
        }
        Assert.Equal(new[] { "2x", "4x", "4x", "2x" }, shown);

        // Off is stored as -1, not 0, just as the vibration switch does it.
        Assert.Equal(-1, Settings.GetInt(GameOptions.SCREEN_SHAKE));
        Assert.Equal(80, Settings.GetInt(GameOptions.GAME_SPEED));
        Assert.Equal(90, Settings.GetInt(GameOptions.MUSIC_VOLUME));
        Assert.Equal(70, Settings.GetInt(GameOptions.SOUND_VOLUME));
        Assert.Equal(1, Settings.GetInt(GameOptions.FULL_SCREEN));
        Assert.Equal(2, Settings.GetInt(GameOptions.ANTI_ALIASING));
        Assert.Equal(2, Screen.antiAliasing);                         // the window draws the next frame with it
        Assert.False(CameraController.shakesShown);
        // Percentages are stored as whole numbers but applied as fractions, so 80 becomes 0.8 and
        // is compared to three decimals.
        Assert.Equal(0.8f, Time.gameSpeed, 3);
        Assert.Equal(0.9f, AudioSystem.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(0.7f, AudioSystem.ChannelVolume(AudioChannel.Effects), 3);
        Assert.True(Screen.fullScreen);

        // "Done" is the last row, so its index comes from the length of the list.
        FocusByKeys(Options.doneRow!.main!, Options.rows.Length - 1);
        Tap(Key.Enter);
        host.Step(40);
        Assert.False(Options.gameObject.activeSelf);
    }

    [Fact]
    public void The_pad_works_it_too()
    {
        Play();
        OpenFromThePausePopup();
        TapPad(PadButton.DpadDown);                            // shows the focus
        TapPad(PadButton.DpadDown);
        Assert.Same(Options.speedRow!.main, Orbo.Engine.UI.UiFocus.focused);
        TapPad(PadButton.DpadLeft);
        Assert.Equal(90, GameOptions.GameSpeed());
        host.input.state.padLeftStick = new System.Numerics.Vector2(0, -1);   // the stick walks down
        // The stick is held for one frame and then let go, which must count as a single step: from
        // row 1 to row 2, not further.
        host.Step();
        host.input.state.padLeftStick = default;
        host.Step();
        Assert.Equal(2, Options.selected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Smooth_edges_are_chosen_with_the_keys_or_the_pad_and_reach_the_window_at_once(bool pad)
    {
        Play();
        OpenFromThePausePopup();
        // Both cases run the same sequence, so keys and pad are held to identical results.
        void Move(Key key, PadButton button) { if (pad) TapPad(button); else Tap(key); }
        Move(Key.Down, PadButton.DpadDown);                          // shows the focus
        // The focus is showing on row 0 by now, so five moves lead to row 5.
        for (int i = 0; i < 5; i++) Move(Key.Down, PadButton.DpadDown);
        Assert.Same(Options.antiAliasingRow!.main, Orbo.Engine.UI.UiFocus.focused);
        var chosen = new List<(string shown, int window)>();
        // Label and window setting are noted together right after each move, so a label that
        // changed ahead of the window would show up as an unequal pair.
        void Note() => chosen.Add((Options.antiAliasingRow!.value!.text, Screen.antiAliasing));
        Move(Key.Right, PadButton.DpadRight); Note();
        Move(Key.Enter, PadButton.FaceDown); Note();                 // a press goes up a step
        Move(Key.Left, PadButton.DpadLeft); Note();
        Move(Key.Left, PadButton.DpadLeft); Note();
        Move(Key.Left, PadButton.DpadLeft); Note();                  // held at off
        Assert.Equal(new[] { ("2x", 2), ("4x", 4), ("2x", 2), ("Off", 0), ("Off", 0) }, chosen);
        Assert.Same(Options.antiAliasingRow.main, Orbo.Engine.UI.UiFocus.focused);
        // The fallback of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(0, Settings.GetInt(GameOptions.ANTI_ALIASING, -1));
    }

    public enum Hand { Keys, Pad, Mouse }

    /// <summary>Every value row, by its place in the list, with what it shows at its two ends and how many steps lie between them.</summary>
    public static TheoryData<int, string, string, int, Hand> ValueRowEnds()
    {
        // The steps are the distance between the ends: 100 to 70 by tens is 3, 100 to 0 is 10, and
        // 4x, 2x, Off is 2. Four rows with three hands give 12 cases; the row numbers must match
        // the order in Options.rows.
        var rows = new (int row, string top, string bottom, int steps)[]
        {
            (1, "100%", "70%", 3),   // game speed
            (2, "100%", "0%", 10),   // music volume
            (3, "100%", "0%", 10),   // sound volume
            (5, "4x", "Off", 2),     // smooth edges
        };
        var data = new TheoryData<int, string, string, int, Hand>();
        foreach (var r in rows)
            foreach (var hand in new[] { Hand.Keys, Hand.Pad, Hand.Mouse })
                data.Add(r.row, r.top, r.bottom, r.steps, hand);
        return data;
    }

    [Theory]
    [MemberData(nameof(ValueRowEnds))]
    public void Every_value_row_stops_at_its_ends_with_keys_pad_and_mouse_alike(int row, string top, string bottom, int steps, Hand hand)
    {
        Play();
        OpenFromThePausePopup();
        var options = Options;
        // The row is focused with the keys even for pad and mouse, so all three start from the
        // same state.
        FocusByKeys(options.rows[row].main!, row);
        var value = options.rows[row].value!;
        void Step(int direction)
        {
            switch (hand)
            {
                case Hand.Keys: Tap(direction > 0 ? Key.Right : Key.Left); break;
                case Hand.Pad: TapPad(direction > 0 ? PadButton.DpadRight : PadButton.DpadLeft); break;
                default:
                    var button = direction > 0 ? options.rows[row].plus! : options.rows[row].minus!;
                    var centre = button.GetComponent<Orbo.Engine.UI.RectTransform>()!.canvasBounds.center;
                    // Canvas y and pointer y run in opposite directions, so the height is turned
                    // over: a centre at y = 100 is pointed at ReferenceHeight - 100.
                    host.input.state.pointer = new System.Numerics.Vector2(centre.X, Screen.ReferenceHeight - centre.Y);
                    // The button goes down in one frame and up in the next at the same spot, which
                    // makes a full click on plus or minus.
                    host.input.state.SetPointer(0, true);
                    host.Step();
                    host.input.state.SetPointer(0, false);
                    host.Step();
                    break;
            }
        }
        // For the game speed this is four presses: 90, 80, 70 and 70 again. Three presses up must
        // then reach 100 exactly, which fails if the surplus press was remembered. The way down
        // also works from any starting value, so smooth edges may begin at "Off".
        for (int i = 0; i <= steps; i++) Step(-1);   // one more than the whole way down
        Assert.Equal(bottom, value.text);
        for (int i = 0; i < steps; i++) Step(1);
        Assert.Equal(top, value.text);
        Step(1);                                       // past the top it stays there, as at the bottom
        Assert.Equal(top, value.text);
        Step(-1);
        Assert.NotEqual(top, value.text);              // and one step back leaves it
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_binding_takes_the_next_key_or_pad_button_and_the_ball_obeys_it(bool pad)
    {
        Play();
        OpenFromThePausePopup();
        // The bindings follow the six option rows, so binding 0 is row 6 and binding 2, used in
        // the next test, is row 8.
        FocusByKeys(Options.bindingRows[0]!.main!, 6);      // "Roll left"
        Tap(Key.Enter);
        Assert.True(Options.isCapturing);
        // The captured input replaces the whole list for its own device, so the lists compared
        // below hold exactly one entry.
        if (pad) TapPad(PadButton.LeftShoulder);
        else Tap(Key.J);
        Assert.False(Options.isCapturing);
        if (pad) Assert.Equal(new[] { PadButton.LeftShoulder }, InputBindings.GetPadButtons(InputAction.Left));
        else Assert.Equal(new[] { Key.J }, InputBindings.GetKeys(InputAction.Left));
        InputBindings.Invalidate();                          // as the next start reads them
        if (!pad) Assert.Equal(new[] { Key.J }, InputBindings.GetKeys(InputAction.Left));

        Tap(Key.Escape); host.Step(40);                      // the options, then the pause popup
        Tap(Key.Escape); host.Step(40);
        // Taken after both popups have closed, so what follows measures rolling in play. Left
        // lowers x, and half a second under the new binding must cover more than 1.
        float x = BallAt.X;
        if (pad) host.input.state.Set(PadButton.LeftShoulder, true);
        else Hold(Key.J);
        host.RunSeconds(0.5f);
        Assert.True(BallAt.X < x - 1f, $"the new binding rolled the ball from {x} to {BallAt.X}");
    }

    [Fact]
    public void Back_while_a_binding_waits_leaves_it_and_the_popup_as_they_were()
    {
        Play();
        OpenFromThePausePopup();
        FocusByKeys(Options.bindingRows[2]!.main!, 8);      // "Jump"
        Tap(Key.Enter);
        // Escape is a key like any other to a waiting binding, yet here it has to cancel the wait:
        // it is neither bound to the jump nor passed on to close the popup.
        Tap(Key.Escape);
        Assert.False(Options.isCapturing);
        // A popup that had begun to close would be gone after these frames, so the check below is
        // not made too early.
        host.Step(40);
        Assert.True(Options.gameObject.activeSelf);
        Assert.Equal(InputBindings.DefaultKeys(InputAction.Jump), InputBindings.GetKeys(InputAction.Jump));
    }

    [Fact]
    public void Stored_options_apply_at_the_next_start_and_bad_values_are_read_as_the_nearest_good_one()
    {
        var warnings = new List<string>();
        void OnLogged(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // The values are written before the globals are created again, because creating them is
        // what reads and applies the settings. The fixture has done it once already, so this
        // second call plays the part of the next start.
        Settings.SetInt(GameOptions.SCREEN_SHAKE, -1);
        Settings.SetInt(GameOptions.GAME_SPEED, 20);
        Settings.SetInt(GameOptions.MUSIC_VOLUME, 250);
        Settings.SetInt(GameOptions.SOUND_VOLUME, 40);
        Debug.logged += OnLogged;
        try { StartupScene.CreateGlobals(); }
        finally { Debug.logged -= OnLogged; }
        Assert.False(CameraController.shakesShown);
        // Out-of-range values move to the nearest end: a speed of 20 becomes 70 %, a music volume
        // of 250 becomes 100 %. The sound volume of 40 is within range and stays.
        Assert.Equal(0.7f, Time.gameSpeed, 3);
        Assert.Equal(1f, AudioSystem.ChannelVolume(AudioChannel.Music));
        Assert.Equal(0.4f, AudioSystem.ChannelVolume(AudioChannel.Effects), 3);
        // The warning has to name both the setting and the rejected value.
        Assert.Contains(warnings, w => w.Contains("'game_speed'") && w.Contains("20"));
        Assert.Contains(warnings, w => w.Contains("'music_volume'") && w.Contains("250"));
    }

    [Fact]
    public void At_a_slower_game_speed_the_ball_covers_less_ground_but_answers_the_key_at_once()
    {
        Play("Level 1");
        // Measures how far the ball gets from x = 6 in 60 frames with Right held. PutBall takes
        // away its speed first, so the second run does not inherit motion from the first.
        float Roll()
        {
            PutBall(6, 3.6f);
            Hold(Key.Right);
            host.Step();
            // A single frame is enough for the direction to register, at either speed: the
            // slowdown must not delay the input.
            Assert.Equal(Projects.Scripts.Models.MoveDirection.Right, Ball.touchDirection);
            host.Step(59);
            Release(Key.Right);
            // The distance is read at release; the second that follows lets the ball run out and
            // is not counted.
            float x = BallAt.X;
            host.RunSeconds(1f);
            return x - 6;
        }
        float full = Roll();
        GameOptions.SetGameSpeed(70);
        float slow = Roll();
        // At 70 % the expected ratio is about 0.7, with 0.1 of room on both sides for physics and
        // acceleration.
        Assert.InRange(slow / full, 0.6f, 0.8f);
    }
}
