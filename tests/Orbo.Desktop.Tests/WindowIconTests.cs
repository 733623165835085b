/*
 * Loads the window icon and reads its shape off the alpha channel: nearly square, opaque in the
 * middle and fully clear in the corner.
 */
namespace Orbo.Desktop.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_round_ball_on_a_clear_square()
    {
        var icon = WindowIcon.Load();
        Assert.NotNull(icon);
        Assert.InRange(icon.width, 48, 80);
        Assert.True(Math.Abs(icon.width - icon.height) <= 2, $"{icon.width}x{icon.height} is not square");
        // Four bytes a pixel, rows without padding, alpha last.
        byte Alpha(int x, int y) => icon.rgba[(y * icon.width + x) * 4 + 3];
        Assert.Equal(255, Alpha(icon.width / 2, icon.height / 2));
        Assert.Equal(0, Alpha(0, 0));
    }
}
