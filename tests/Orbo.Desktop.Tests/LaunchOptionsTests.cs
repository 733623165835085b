using Orbo.Desktop;

namespace Orbo.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Parses_every_flag()
    {
        var o = LaunchOptions.Parse(new[] { "--frames", "120", "--screenshot", "a.png", "--scene", "Level 3", "--data-dir", "/tmp/x", "--offline", "--headless" }, out var error);
        Assert.Null(error);
        Assert.Equal(120, o!.frames);
        Assert.Equal("a.png", o.screenshot);
        Assert.Equal("Level 3", o.scene);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.True(o.offline);
        Assert.True(o.headless);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--bogus")]
    public void Refuses_bad_command_lines_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_2()
    {
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(Program.ExitNoDisplay, Program.Main(new[] { "--frames", "1" }));
            Assert.Contains("xvfb-run", err.ToString());
        }
        finally
        {
            Console.SetError(old);
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
