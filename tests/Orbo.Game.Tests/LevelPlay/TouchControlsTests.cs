/*
 * Drives pointer, key and pad state through the headless host and reads the alpha of the on-screen
 * controls' group, 1 for shown and 0 for hidden. Each test starts a level and steps 20 frames
 * after an input before asserting, so the change has finished.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The on-screen buttons follow what the player uses: the mouse shows them, keys and the pad hide them.</summary>
public sealed class TouchControlsTests : LevelFixture
{
    static TouchControls Controls => EngineObject.FindObjectOfType<TouchControls>()!;
    float Alpha => Controls.group!.alpha;

    /// <summary>
    /// Only a position that differs from the last one counts as a move, hence 310 after 300 below.
    /// </summary>
    void MovePointer(float x, float y)
    {
        host.input.state.pointer = new Vector2(x, y);
        host.Step(20);
    }

    [Fact]
    public void Hidden_at_first_shown_by_the_mouse_hidden_again_by_a_key()
    {
        Play();
        host.Step(20);
        Assert.Equal(0, Alpha);
        MovePointer(300, 300);
        Assert.Equal(1, Alpha);
        Hold(Key.Right);
        host.Step(20);
        Assert.Equal(0, Alpha);
        Release(Key.Right);
        MovePointer(310, 300);
        Assert.Equal(1, Alpha);
    }

    [Fact]
    public void The_pad_hides_them_and_a_resting_stick_does_not()
    {
        Play();
        MovePointer(300, 300);
        host.input.state.padConnected = true;
        // A stick at 0.1 must not count as use of the pad; the button press that follows must.
        host.input.state.padLeftStick = new Vector2(0.1f, 0);   // drift
        host.Step(20);
        Assert.Equal(1, Alpha);
        host.input.state.Set(PadButton.FaceDown, true);
        host.Step(20);
        Assert.Equal(0, Alpha);
    }

    [Fact]
    public void A_key_pressed_while_a_button_is_held_does_not_hide_them()
    {
        Play();
        MovePointer(300, 300);
        // The pointer button stays down while the key is pressed, which is what keeps the controls
        // up.
        host.input.state.SetPointer(0, true);
        Hold(Key.Space);
        host.Step(20);
        Assert.Equal(1, Alpha);
        host.input.state.SetPointer(0, false);
    }
}
