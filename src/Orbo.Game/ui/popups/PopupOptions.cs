using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The options: screen shake, game speed, music and sound volumes, full screen, smooth edges
    /// (off, 2x or 4x anti-aliasing, from the next frame), and the keys
    /// and pad buttons for rolling and jumping, all kept in the settings store at once. Opened
    /// from the pause popup, and by anyone with <see cref="OptionsOpener.ShowOptions"/>.
    /// Every control is a button, so the mouse and the game's keyboard and pad focus reach them
    /// all alike: up and down go row by row, confirm presses, and on a value or a switch left
    /// and right change it (elsewhere they move between a row's buttons); the row that holds
    /// the focus is lit. Back closes it, or while waiting for a new binding leaves the binding
    /// as it was.
    /// </summary>
    public sealed class PopupOptions : BasePopup
    {
        // While a binding waits, the focus must not also take its keys as moves and presses.
        static readonly InputAction[] FocusActions = [InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right, InputAction.Confirm];

        public Transform? container;
        /// <summary>The rows in the order up and down walk them.</summary>
        public OptionsRow[] rows = [];
        public OptionsRow? shakeRow, speedRow, musicRow, soundRow, fullScreenRow, antiAliasingRow, resetRow, doneRow;
        public OptionsRow?[] bindingRows = [];
        /// <summary>What each binding row rebinds, by index.</summary>
        public static readonly InputAction[] BoundActions = [InputAction.Left, InputAction.Right, InputAction.Jump];

        int _selected;
        int _capturing = -1;          // the binding row waiting for a key or button, or -1
        int _captureFrame;            // the frame the wait began: the press that began it is not the answer
        bool _bound;
        Selectable? _lastFocused;     // the control that held the focus last frame, for the column of a move

        /// <summary>The row that holds the focus (the last one used).</summary>
        public int selected => _selected;

        /// <summary>Whether a binding row waits for a key or pad button.</summary>
        public bool isCapturing => _capturing >= 0;

        /// <summary>Fills the rows with the stored values; the opener calls this before <see cref="BasePopup.Show"/>.</summary>
        public void Init()
        {
            Bind();
            ContainerPop.Hook(this, container);
            _capturing = -1;
            mainAction = shakeRow?.main;   // the focus starts at the top of the list
            Select(0);
            Refresh();
        }

        // Once: the rows' behaviour (a builder fills the fields after adding the component).
        void Bind()
        {
            if (_bound) return;
            _bound = true;
            Hook(shakeRow, d => GameOptions.SetScreenShake(Switched(d, GameOptions.IsScreenShakeOn())), null);
            Hook(speedRow, d => GameOptions.SetGameSpeed(GameOptions.GameSpeed() + d * GameOptions.SpeedStep), null);
            Hook(musicRow, d => GameOptions.SetMusicVolume(GameOptions.MusicVolume() + d * GameOptions.VolumeStep), null);
            Hook(soundRow, d => GameOptions.SetSoundVolume(GameOptions.SoundVolume() + d * GameOptions.VolumeStep), null);
            Hook(fullScreenRow, d => GameOptions.SetFullScreen(Switched(d, GameOptions.IsFullScreen())), null);
            Hook(antiAliasingRow, d => GameOptions.SetAntiAliasing(GameOptions.StepAntiAliasing(GameOptions.AntiAliasing(), d)), null);
            for (int i = 0; i < bindingRows.Length; i++)
            {
                int index = i;
                Hook(bindingRows[i], null, () => BeginCapture(index));
            }
            Hook(resetRow, null, ResetControls);
            Hook(doneRow, null, Done);
        }

        /// <summary>A switch row's step: right is on, left is off, a press (0) flips it.</summary>
        static bool Switched(int direction, bool on) => direction == 0 ? !on : direction > 0;

        void Hook(OptionsRow? row, Action<int>? step, Action? press)
        {
            if (row is null) return;
            row.step = step;
            row.press = press;
            row.minus?.onClick.AddListener(() => { SelectRow(row); Step(row, -1); });
            row.plus?.onClick.AddListener(() => { SelectRow(row); Step(row, 1); });
            row.main?.onClick.AddListener(() => { SelectRow(row); Press(row); });
            row.alternative?.onClick.AddListener(() => { SelectRow(row); Press(row); });
        }

        void SelectRow(OptionsRow row)
        {
            int i = Array.IndexOf(rows, row);
            if (i >= 0) Select(i);
        }

        void Step(OptionsRow row, int direction)
        {
            if (row.step is null) return;
            SoundManager.Instance?.PlayButtonSound(null);
            row.step(direction);
            Refresh();
        }

        void Press(OptionsRow row)
        {
            if (row.step is not null)
            {
                Step(row, row.isSwitch ? 0 : 1);   // a switch flips, a value goes up one step
                return;
            }
            if (row.press is null) return;
            SoundManager.Instance?.PlayButtonSound(null);
            row.press();
            Refresh();
        }

        void Select(int index)
        {
            if (rows.Length == 0) return;
            _selected = ((index % rows.Length) + rows.Length) % rows.Length;
            for (int i = 0; i < rows.Length; i++) rows[i].SetSelected(i == _selected);
        }

        /// <summary>Shows every stored value.</summary>
        public void Refresh()
        {
            SetSwitch(shakeRow, GameOptions.IsScreenShakeOn());
            SetText(speedRow, $"{GameOptions.GameSpeed()}%");
            SetText(musicRow, $"{GameOptions.MusicVolume()}%");
            SetText(soundRow, $"{GameOptions.SoundVolume()}%");
            SetSwitch(fullScreenRow, GameOptions.IsFullScreen());
            SetText(antiAliasingRow, GameOptions.AntiAliasingName(GameOptions.AntiAliasing()));
            for (int i = 0; i < bindingRows.Length && i < BoundActions.Length; i++)
            {
                var row = bindingRows[i];
                if (row is null) continue;
                bool waiting = _capturing == i;
                if (row.value is not null) row.value.text = waiting ? "Press a key" : BindingNames.Keys(InputBindings.GetKeys(BoundActions[i]));
                if (row.second is not null) row.second.text = waiting ? "or a pad button" : BindingNames.Pad(InputBindings.GetPadButtons(BoundActions[i]));
                var colour = waiting ? Palette.Orange : Palette.Purple;   // the pills that wait stand out
                if (row.main?.targetGraphic is Image keys) keys.color = colour;
                if (row.alternative?.targetGraphic is Image pad) pad.color = colour;
            }
        }

        static void SetText(OptionsRow? row, string text)
        {
            if (row?.value is not null) row.value.text = text;
        }

        static void SetSwitch(OptionsRow? row, bool on)
        {
            if (row is null) return;
            if (row.value is not null) row.value.text = on ? "On" : "Off";
            if (row.main?.targetGraphic is Image face) face.color = on ? Palette.Green : Palette.Grey;
        }

        void BeginCapture(int index)
        {
            _capturing = index;
            _captureFrame = Time.frameCount;
        }

        void EndCapture()
        {
            _capturing = -1;
            Refresh();
        }

        void ResetControls() => InputBindings.ResetToDefaults();

        void Done() => base.Close();

        /// <summary>Back: while a binding waits it is left as it was; otherwise the popup closes.</summary>
        public override void Close()
        {
            if (isCapturing)
            {
                EndCapture();
                return;
            }
            base.Close();
        }

        protected override void Update()
        {
            if (rows.Length == 0) return;
            if (isCapturing)
            {
                Capture();
                // The keys that answered (or are held meanwhile) must not also move the focus or press.
                foreach (var action in FocusActions) InputBindings.Withhold(action);
                return;
            }
            // The lit row follows the focus, wherever keys, the pad or the pointer moved it.
            if (UiFocus.focused is not { } control || RowOf(control) is not int row) return;
            if (row != _selected)
            {
                // Up or down onto a binding row keeps the column: the pad column from the pad
                // column, else the keyboard one, whatever the spacing of the rows' buttons.
                if (UiFocus.markVisible && rows[row].alternative is { } pad && rows[row].main is { } keys)
                {
                    var column = rows[_selected].alternative == _lastFocused ? pad : keys;
                    if (column != control) UiFocus.Focus(control = column);
                }
                Select(row);
            }
            _lastFocused = control;
            // On a value or a switch, left and right change it rather than move the focus.
            var focusedRow = rows[row];
            if (focusedRow.step is null) return;
            int direction = InputBindings.GetActionDown(InputAction.Left) ? -1 : InputBindings.GetActionDown(InputAction.Right) ? 1 : 0;
            if (direction == 0) return;
            Step(focusedRow, direction);
            InputBindings.Withhold(InputAction.Left);
            InputBindings.Withhold(InputAction.Right);
        }

        int? RowOf(Component control)
        {
            for (var t = control.transform; t is not null && t != transform; t = t.parent)
                for (int i = 0; i < rows.Length; i++)
                    if (rows[i].transform == t) return i;
            return null;
        }

        void Capture()
        {
            if (Time.frameCount == _captureFrame) return;
            var action = BoundActions[_capturing];
            if (InputBindings.TryCaptureKey(out var key))
            {
                if (key == Key.Escape) return;   // back: the popup controller asks us to close, which cancels
                InputBindings.SetKeys(action, key);
                SoundManager.Instance?.PlayButtonSound(null);
                EndCapture();
            }
            else if (InputBindings.TryCapturePadButton(out var button))
            {
                if (InputBindings.GetPadButtons(InputAction.Back).Contains(button)) return;   // back cancels, as above
                InputBindings.SetPadButtons(action, button);
                SoundManager.Instance?.PlayButtonSound(null);
                EndCapture();
            }
        }
    }

    /// <summary>One row of the options: its label, the value it shows and the buttons that change it.</summary>
    public sealed class OptionsRow : Component
    {
        public Image? highlight;
        public Text? value, second;
        public Button? minus, plus, main;
        /// <summary>A second button that does what <see cref="main"/> does (a binding's pad column).</summary>
        public Button? alternative;
        /// <summary>An on/off row: a press flips it, right is on and left is off.</summary>
        public bool isSwitch;
        /// <summary>Left (−1) or right (+1), or a switch's flip (0); null for a row that only presses.</summary>
        public Action<int>? step;
        public Action? press;

        public void SetSelected(bool on)
        {
            if (highlight is not null) highlight.color = on ? Palette.Focus : Palette.Clear;
        }
    }

    /// <summary>Keys and pad buttons as players call them.</summary>
    public static class BindingNames
    {
        const int Shown = 3;   // every default (jump has three); more would not fit the column

        public static string Keys(IReadOnlyList<Key> keys) => Join(keys, Key);
        public static string Pad(IReadOnlyList<PadButton> buttons) => Join(buttons, Pad);

        static string Join<T>(IReadOnlyList<T> items, Func<T, string> name)
        {
            if (items.Count == 0) return "None";
            var parts = new List<string>(Shown);
            for (int i = 0; i < items.Count && i < Shown; i++) parts.Add(name(items[i]));
            return string.Join(", ", parts);
        }

        public static string Key(Key key) => key switch
        {
            Orbo.Engine.Key.Left => "Left arrow",
            Orbo.Engine.Key.Right => "Right arrow",
            Orbo.Engine.Key.Up => "Up arrow",
            Orbo.Engine.Key.Down => "Down arrow",
            >= Orbo.Engine.Key.D0 and <= Orbo.Engine.Key.D9 => ((int)key - (int)Orbo.Engine.Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Orbo.Engine.Key.LeftShift or Orbo.Engine.Key.RightShift => "Shift",
            Orbo.Engine.Key.LeftControl or Orbo.Engine.Key.RightControl => "Ctrl",
            Orbo.Engine.Key.LeftAlt or Orbo.Engine.Key.RightAlt => "Alt",
            _ => key.ToString(),
        };

        public static string Pad(PadButton b) => b switch
        {
            PadButton.DpadUp => "D-pad up",
            PadButton.DpadDown => "D-pad down",
            PadButton.DpadLeft => "D-pad left",
            PadButton.DpadRight => "D-pad right",
            PadButton.FaceDown => "A",
            PadButton.FaceRight => "B",
            PadButton.FaceLeft => "X",
            PadButton.FaceUp => "Y",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.Select => "View",
            PadButton.LeftStick => "Left stick",
            PadButton.RightStick => "Right stick",
            _ => b.ToString(),
        };
    }

    /// <summary>Opens the scene's options popup, building it the first time: one call for the pause popup and the menu alike.</summary>
    public static class OptionsOpener
    {
        public static PopupOptions? ShowOptions(this PopupController controller)
        {
            var popup = controller.GetComponentInChildren<PopupOptions>(includeInactive: true) ?? FindInScene() ?? PopupOptionsLayout.Build();
            if (popup.gameObject.activeSelf) return popup;
            popup.Init();
            popup.gameObject.SetActive(true);
            popup.Show(controller);
            return popup;
        }

        static PopupOptions? FindInScene()
        {
            var all = EngineObject.FindObjectsOfType<PopupOptions>(includeInactive: true);
            return all.Length > 0 ? all[0] : null;
        }
    }
}
