using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// Input as the game reads it: held, pressed this frame and released this frame, from the
/// snapshot taken at the start of the frame. The same answers hold for the whole frame.
/// </summary>
public static class Input
{
    static InputSnapshot _now, _before;
    static InputSnapshot _withheld;   // keys and pad buttons taken by a layer over the game, up for everyone else until let go

    /// <summary>Raised at the start of every frame with the snapshot used (the replay recorder listens).</summary>
    public static event Action<InputSnapshot>? polled;

    public static InputSnapshot current => _now;
    public static InputSnapshot previous => _before;

    internal static void BeginFrame(InputSnapshot snapshot)
    {
        _before = _now;
        _now = snapshot;
        for (int i = 0; i < InputSnapshot.KeyWords; i++)
        {
            _withheld.keys[i] &= snapshot.keys[i];
            _now.keys[i] &= ~_withheld.keys[i];
        }
        _withheld.padButtons &= snapshot.padButtons;
        _now.padButtons &= ~_withheld.padButtons;
        polled?.Invoke(snapshot);
    }

    /// <summary>
    /// Takes a key from everyone who reads input after this call: a held key reads as up until
    /// it is let go (its release is not seen either), and a key let go this frame was never
    /// down. A layer over the whole game (a full-screen advert) uses it so its key presses do
    /// not also reach the screens under it.
    /// </summary>
    public static void Withhold(Key key)
    {
        if (_now.IsDown(key)) _withheld.Set(key, true);
        _now.Set(key, false);
        _before.Set(key, false);
    }

    /// <summary>As <see cref="Withhold(Key)"/>, for a pad button.</summary>
    public static void Withhold(PadButton button)
    {
        if (_now.IsDown(button)) _withheld.Set(button, true);
        _now.Set(button, false);
        _before.Set(button, false);
    }

    public static bool GetKey(Key key) => _now.IsDown(key);
    public static bool GetKeyDown(Key key) => _now.IsDown(key) && !_before.IsDown(key);
    public static bool GetKeyUp(Key key) => !_now.IsDown(key) && _before.IsDown(key);

    public static bool GetButton(PadButton b) => _now.IsDown(b);
    public static bool GetButtonDown(PadButton b) => _now.IsDown(b) && !_before.IsDown(b);
    public static bool GetButtonUp(PadButton b) => !_now.IsDown(b) && _before.IsDown(b);

    /// <summary>Pointer in window pixels, y down.</summary>
    public static Vector2 pointerPosition => _now.pointer;
    public static Vector2 windowSize => _now.windowSize;

    public static bool GetPointer(int button = 0) => _now.IsPointerDown(button);
    public static bool GetPointerDown(int button = 0) => _now.IsPointerDown(button) && !_before.IsPointerDown(button);
    public static bool GetPointerUp(int button = 0) => !_now.IsPointerDown(button) && _before.IsPointerDown(button);

    /// <summary>A key or pad button went down this frame, or the stick was pushed out of its rest.</summary>
    public static bool keysOrPadUsed
    {
        get
        {
            for (int i = 0; i < InputSnapshot.KeyWords; i++)
                if ((_now.keys[i] & ~_before.keys[i]) != 0) return true;
            if ((_now.padButtons & ~_before.padButtons) != 0) return true;
            return _now.padLeftStick.LengthSquared() >= StickUsed * StickUsed && _before.padLeftStick.LengthSquared() < StickUsed * StickUsed;
        }
    }

    /// <summary>The pointer moved (in a window of the same size), pressed or scrolled this frame.</summary>
    public static bool pointerUsed
        => (_now.pointerButtons & ~_before.pointerButtons) != 0 || _now.wheel != 0
        || (_now.windowSize == _before.windowSize && Vector2.DistanceSquared(_now.pointer, _before.pointer) >= PointerMoved * PointerMoved);

    const float StickUsed = 0.5f;   // past the drift of a stick at rest
    const float PointerMoved = 2f;  // pixels: a nudged desk is not a player reaching for the mouse

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);

    internal static void Reset()
    {
        _now = _before = _withheld = default;
        polled = null;
    }
}
