using Raylib_cs;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window each frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    const float StickDeadZone = 0.25f;

    public RaylibInputSource() => Haptics.rumble = static (left, right, seconds) => Raylib_cs.Raylib.SetGamepadVibration(0, left, right, seconds);

    public InputSnapshot Poll()
    {
        var s = new InputSnapshot();
        foreach (var k in Keys)
            if (k != Key.None && Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)k)) s.Set(k, true);
        // A tap shorter than a frame is pressed and released between two polls: the queue of
        // presses still has it, so it counts as held for this one frame.
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed()) s.Set((Key)k, true);

        s.pointer = Raylib_cs.Raylib.GetMousePosition();
        s.SetPointer(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        s.SetPointer(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        s.SetPointer(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        s.wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        s.windowSize = new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

        if (Raylib_cs.Raylib.IsGamepadAvailable(0))
        {
            s.padConnected = true;
            foreach (var b in PadButtons)
                if (b != PadButton.None && Raylib_cs.Raylib.IsGamepadButtonDown(0, (GamepadButton)(int)b)) s.Set(b, true);
            var x = Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            s.padLeftStick = new System.Numerics.Vector2(MathF.Abs(x) < StickDeadZone ? 0 : x, MathF.Abs(y) < StickDeadZone ? 0 : -y);
        }
        return s;
    }
}
