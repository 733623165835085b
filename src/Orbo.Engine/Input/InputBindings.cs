using Orbo.Engine.Storage;

namespace Orbo.Engine;

/// <summary>What the player does, whatever key or pad button does it. Up, Down and the page
/// actions move the focus through menus and popups; they are appended so stored numbers keep.</summary>
public enum InputAction { Left, Right, Jump, Back, Confirm, Up, Down, PagePrevious, PageNext }

/// <summary>
/// The keys and gamepad buttons bound to each <see cref="InputAction"/>, and the held /
/// pressed / released answers for actions. Bindings can be changed; changes are stored in
/// the settings store ("input.jump.pad" = "FaceDown,RightShoulder", "input.left.keys" =
/// "Left,A") and read back on the next start. A damaged stored binding is logged and the
/// default is used for it. The left stick counts as Left, Right, Up and Down past half way
/// (the stick's y grows upwards).
/// </summary>
public static class InputBindings
{
    public const float StickThreshold = 0.5f;
    const string SettingsPrefix = "input.";

    static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    static readonly Key[] AllKeys = Enum.GetValues<Key>();              // a remapping screen asks every frame
    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    static readonly Key[][] Keys = new Key[Actions.Length][];
    static readonly PadButton[][] Pads = new PadButton[Actions.Length][];
    static bool _loaded;

    public static IReadOnlyList<Key> DefaultKeys(InputAction action) => action switch
    {
        InputAction.Left => [Key.Left, Key.A],
        InputAction.Right => [Key.Right, Key.D],
        InputAction.Jump => [Key.Up, Key.Space, Key.W],
        InputAction.Back => [Key.Escape],
        InputAction.Up => [Key.Up, Key.W],
        InputAction.Down => [Key.Down, Key.S],
        InputAction.PagePrevious => [Key.Q, Key.PageUp],
        InputAction.PageNext => [Key.E, Key.PageDown],
        _ => [Key.Enter, Key.Space],
    };

    public static IReadOnlyList<PadButton> DefaultPadButtons(InputAction action) => action switch
    {
        InputAction.Left => [PadButton.DpadLeft],
        InputAction.Right => [PadButton.DpadRight],
        InputAction.Jump => [PadButton.FaceDown],
        InputAction.Back => [PadButton.FaceRight, PadButton.Start],
        InputAction.Up => [PadButton.DpadUp],
        InputAction.Down => [PadButton.DpadDown],
        InputAction.PagePrevious => [PadButton.LeftShoulder],
        InputAction.PageNext => [PadButton.RightShoulder],
        _ => [PadButton.FaceDown],
    };

    public static IReadOnlyList<Key> GetKeys(InputAction action) => Keys[Index(action)];
    public static IReadOnlyList<PadButton> GetPadButtons(InputAction action) => Pads[Index(action)];

    /// <summary>Binds the action to these keys only, and stores it.</summary>
    public static void SetKeys(InputAction action, params Key[] keys)
    {
        int i = Index(action);
        Keys[i] = keys.Where(k => k != Key.None).Distinct().ToArray();
        Settings.SetString(KeyName(action, "keys"), string.Join(",", Keys[i]));
    }

    /// <summary>Binds the action to these pad buttons only, and stores it.</summary>
    public static void SetPadButtons(InputAction action, params PadButton[] buttons)
    {
        int i = Index(action);
        Pads[i] = buttons.Where(b => b != PadButton.None).Distinct().ToArray();
        Settings.SetString(KeyName(action, "pad"), string.Join(",", Pads[i]));
    }

    /// <summary>Back to the shipped bindings; the stored ones are forgotten.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            Settings.DeleteKey(KeyName(a, "keys"));
            Settings.DeleteKey(KeyName(a, "pad"));
        }
        Reload();
    }

    /// <summary>Reads the bindings from the settings store again (at start, after a restore).</summary>
    public static void Reload()
    {
        _loaded = true;
        foreach (var a in Actions)
        {
            int i = (int)a;
            Keys[i] = Read(KeyName(a, "keys"), DefaultKeys(a));
            Pads[i] = Read(KeyName(a, "pad"), DefaultPadButtons(a));
        }
    }

    /// <summary>Forgets what was read; the next question reads the settings store (each engine start).</summary>
    internal static void Invalidate() => _loaded = false;

    // ---- asking about actions ----

    public static bool GetAction(InputAction action) => IsHeld(Input.current, action);
    public static bool GetActionDown(InputAction action) => IsHeld(Input.current, action) && !IsHeld(Input.previous, action);
    public static bool GetActionUp(InputAction action) => !IsHeld(Input.current, action) && IsHeld(Input.previous, action);

    /// <summary>Takes the action's keys and pad buttons from everyone who reads input after this call (<see cref="Input.Withhold(Key)"/>).</summary>
    public static void Withhold(InputAction action)
    {
        int i = Index(action);
        foreach (var k in Keys[i]) Input.Withhold(k);
        foreach (var b in Pads[i]) Input.Withhold(b);
    }

    /// <summary>Whether the action is held in a snapshot.</summary>
    public static bool IsHeld(in InputSnapshot s, InputAction action)
    {
        int i = Index(action);
        foreach (var k in Keys[i]) if (s.IsDown(k)) return true;
        foreach (var b in Pads[i]) if (s.IsDown(b)) return true;
        return action switch
        {
            InputAction.Left => s.padLeftStick.X <= -StickThreshold,
            InputAction.Right => s.padLeftStick.X >= StickThreshold,
            InputAction.Up => s.padLeftStick.Y >= StickThreshold,
            InputAction.Down => s.padLeftStick.Y <= -StickThreshold,
            _ => false,
        };
    }

    /// <summary>The first pad button pressed this frame, for a remapping screen.</summary>
    public static bool TryCapturePadButton(out PadButton button)
    {
        foreach (var b in AllPadButtons)
            if (b != PadButton.None && Input.GetButtonDown(b)) { button = b; return true; }
        button = PadButton.None;
        return false;
    }

    /// <summary>The first key pressed this frame, for a remapping screen.</summary>
    public static bool TryCaptureKey(out Key key)
    {
        foreach (var k in AllKeys)
            if (k != Key.None && Input.GetKeyDown(k)) { key = k; return true; }
        key = Key.None;
        return false;
    }

    static int Index(InputAction action)
    {
        if (!_loaded) Reload();
        return (int)action;
    }

    static string KeyName(InputAction action, string kind) => $"{SettingsPrefix}{action.ToString().ToLowerInvariant()}.{kind}";

    static T[] Read<T>(string settingsKey, IReadOnlyList<T> fallback) where T : struct, Enum
    {
        if (!Settings.HasKey(settingsKey)) return fallback.ToArray();
        var text = Settings.GetString(settingsKey);
        var result = new List<T>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<T>(part, ignoreCase: true, out var v) || !Enum.IsDefined(v) || char.IsDigit(part[0]) || part[0] == '-')
            {
                Debug.LogWarning($"Settings key '{settingsKey}': '{part}' is not a {typeof(T).Name}; using the default binding ({string.Join(",", fallback)}).");
                return fallback.ToArray();
            }
            if (!result.Contains(v)) result.Add(v);
        }
        return result.ToArray();
    }
}

/// <summary>Makes every engine start read the bindings afresh, from the data folder then in use.</summary>
sealed class InputBindingsSystem : EngineSystem
{
    public override int Order => InputOrder;
    public override void Initialize() => InputBindings.Invalidate();
}
