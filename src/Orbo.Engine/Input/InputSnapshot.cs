using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orbo.Engine;

/// <summary>
/// Everything a player can press in one frame: held keys, the pointer and its buttons, one
/// gamepad. A value type with no references, so a replay is a plain list of snapshots and
/// replayed input drives exactly what live input drives.
/// </summary>
public struct InputSnapshot : IEquatable<InputSnapshot>
{
    public const int KeyWords = 6; // 384 key codes

    [InlineArray(KeyWords)]
    public struct KeyBits { ulong _word; }

    public KeyBits keys;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 pointer;

    /// <summary>Bit 0 left, bit 1 right, bit 2 middle.</summary>
    public byte pointerButtons;

    public float wheel;
    public uint padButtons;
    public Vector2 padLeftStick;
    public bool padConnected;

    /// <summary>The window's size when the snapshot was taken, to map the pointer to the canvas.</summary>
    public Vector2 windowSize;

    public readonly bool IsDown(Key key)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyWords * 64) return false;
        return (keys[k >> 6] & (1UL << (k & 63))) != 0;
    }

    public void Set(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyWords * 64) return;
        if (down) keys[k >> 6] |= 1UL << (k & 63);
        else keys[k >> 6] &= ~(1UL << (k & 63));
    }

    public readonly bool IsDown(PadButton b) => b != PadButton.None && (padButtons & (1u << (int)b)) != 0;

    public void Set(PadButton b, bool down)
    {
        if (b == PadButton.None) return;
        if (down) padButtons |= 1u << (int)b;
        else padButtons &= ~(1u << (int)b);
    }

    public readonly bool IsPointerDown(int button) => (pointerButtons & (1 << button)) != 0;

    public void SetPointer(int button, bool down)
    {
        if (down) pointerButtons |= (byte)(1 << button);
        else pointerButtons &= (byte)~(1 << button);
    }

    public readonly bool Equals(InputSnapshot o)
    {
        for (int i = 0; i < KeyWords; i++) if (keys[i] != o.keys[i]) return false;
        return pointer == o.pointer && pointerButtons == o.pointerButtons && wheel == o.wheel
            && padButtons == o.padButtons && padLeftStick == o.padLeftStick && padConnected == o.padConnected
            && windowSize == o.windowSize;
    }

    public override readonly bool Equals(object? obj) => obj is InputSnapshot s && Equals(s);

    public override readonly int GetHashCode() => HashCode.Combine(keys[0], keys[4], pointer, pointerButtons, padButtons);

    public static bool operator ==(InputSnapshot a, InputSnapshot b) => a.Equals(b);
    public static bool operator !=(InputSnapshot a, InputSnapshot b) => !a.Equals(b);
}

/// <summary>Where a frame's input comes from: the window, a replay, or a test script.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}

/// <summary>An input source a test (or the headless host) sets by hand.</summary>
public sealed class ScriptedInput : IInputSource
{
    public InputSnapshot state;
    public InputSnapshot Poll() => state;
    public void Press(Key key) => state.Set(key, true);
    public void Release(Key key) => state.Set(key, false);
}
