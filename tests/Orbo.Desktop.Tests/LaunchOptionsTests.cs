/*
 * Checks how the desktop game reads its command line and how it refuses to start. Parsing tests
 * call LaunchOptions.Parse directly; start tests run Program.Main inside the test process and
 * compare its exit code with the text it wrote to Console.Error, which a StringWriter captures.
 * Console.Error, the environment variables, the DataPaths roots and the skeleton cache belong to
 * the whole process. Tests that replace them therefore put them back in a finally block or in
 * Dispose, so that a failed assertion does not leak into the next test.
 */
using Orbo.Desktop;

namespace Orbo.Desktop.Tests;

/// <summary>
/// The contract checked here: Parse returns options with a null error, or null with a reason in
/// error.
/// </summary>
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

    [Fact]
    public void Parses_a_map_to_play_and_an_overview_folder()
    {
        // The path holds spaces but is a single array element, as a shell passes a quoted
        // argument, so it must come back whole.
        var o = LaunchOptions.Parse(new[] { "--dev", "--map", "/tmp/my levels/Level 16.tmj" }, out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/my levels/Level 16.tmj", o!.map);
        Assert.True(o.dev);
        // Parsed on its own because --overview together with --map is refused.
        Assert.Equal("sheets", LaunchOptions.Parse(new[] { "--overview", "sheets" }, out _)!.overview);
    }

    /// <summary>
    /// The strings of a row are gathered into args, so the third row arrives as two elements: --map
    /// must not swallow --dev as its value.
    /// </summary>
    [Theory]
    [InlineData("--map")]
    [InlineData("--map", "")]
    [InlineData("--map", "--dev")]                                     // a flag is not a file name
    [InlineData("--overview")]
    [InlineData("--overview", " ")]
    [InlineData("--map", "a.tmj", "--scene", "Level 3")]               // two scenes to start in
    [InlineData("--overview", "out", "--headless")]                   // drawing needs a window
    [InlineData("--overview", "out", "--map", "a.tmj")]
    [InlineData("--overview", "out", "--replay", "a.replay")]
    public void Refuses_a_map_or_overview_it_cannot_carry_out(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The rows cover a value that is no number, a negative number, a value missing at the end of
    /// the line and an unknown flag.
    /// </summary>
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
        // Either variable can announce a display, X11 or Wayland, so both are saved and then
        // removed; setting null deletes a variable.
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
            // Runs even when an assertion throws. A variable that was unset was saved as null, so
            // writing it back leaves it unset.
            Console.SetError(old);
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}

/// <summary>The data folder: never empty, never relative to where the game was started, and a folder it cannot write is said in one line.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so the captured text starts empty every time.
    /// </summary>
    readonly StringWriter _err = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer, not the
    /// capture.
    /// </summary>
    readonly TextWriter _oldErr = Console.Error;

    public DataFolderTests() => Console.SetError(_err);

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_is_a_usage_error(string dir)
    {
        Assert.Null(LaunchOptions.Parse(["--data-dir", dir], out var error));
        Assert.Contains("--data-dir", error);
        Assert.Equal(Program.ExitUsage, Program.Main(["--headless", "--data-dir", dir]));
        Assert.Contains("--data-dir needs a folder", _err.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_one_clear_line()
    {
        // The path below runs through an existing file, so creating the folder fails whatever
        // rights the user has, even for root.
        var file = Path.GetTempFileName();   // a folder cannot be made under a file
        try
        {
            Assert.Equal(Program.ExitNoDataFolder, Program.Main(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "orbo")]));
            // TrimEnd takes off the closing line break, so a "\n" still present means a second
            // line was printed.
            var said = _err.ToString().TrimEnd();
            Assert.StartsWith("Orbo: cannot write to the data folder", said);
            Assert.DoesNotContain("\n", said);
            // .NET stack trace lines begin this way, so the message must not carry a trace.
            Assert.DoesNotContain("   at ", said);
        }
        finally
        {
            File.Delete(file);
            Orbo.Engine.DataPaths.SetDataRoot(null);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_the_data_folder_is_never_relative(string home)
    {
        // Both variables are cleared so that neither can supply the folder and the answer rests on
        // homeFolder alone.
        var saved = (Environment.GetEnvironmentVariable("ORBO_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        Environment.SetEnvironmentVariable("ORBO_DATA_DIR", null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Orbo.Engine.DataPaths.homeFolder = () => home;
        try
        {
            // Even when the lookup fails, folder is filled in, and it must be an absolute path.
            Assert.False(Orbo.Engine.DataPaths.TryGetDataRoot(out var folder, out var problem));
            Assert.True(Path.IsPathRooted(folder));
            Assert.True(Path.IsPathRooted(Orbo.Engine.DataPaths.DataRoot));
            Assert.Contains("--data-dir", problem);
            Assert.Equal(Program.ExitUsage, Program.Main(["--headless", "--frames", "1"]));
            Assert.Contains("no home folder", _err.ToString());
        }
        finally
        {
            Orbo.Engine.DataPaths.homeFolder = () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Environment.SetEnvironmentVariable("ORBO_DATA_DIR", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }

    public void Dispose() => Console.SetError(_oldErr);
}

/// <summary>A start that cannot work says why, on the console and in the log, and exits with a code that is not 0.</summary>
public sealed class StartRefusalTests : IDisposable
{
    readonly StringWriter _err = new();
    readonly TextWriter _oldErr = Console.Error;
    readonly string _data = Directory.CreateTempSubdirectory("orbo-start-").FullName;
    readonly string _content = Directory.CreateTempSubdirectory("orbo-content-").FullName;

    public StartRefusalTests() => Console.SetError(_err);

    static string RealContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("no folder", "there is no content folder at")]
    [InlineData("no font", "the text font")]
    [InlineData("no ball", "the ball's skeleton")]
    [InlineData("broken ball", "cannot be read")]
    public void Missing_content_is_said_and_the_exit_is_not_0(string what, string said)
    {
        // Each row breaks one thing: "no folder" names a path never created, "no font" gets only
        // the ball, "no ball" only the font, and "broken ball" the font plus unreadable JSON.
        var content = what == "no folder" ? Path.Combine(_content, "nowhere") : _content;
        if (what != "no folder")
        {
            Directory.CreateDirectory(Path.Combine(_content, "fonts"));
            Directory.CreateDirectory(Path.Combine(_content, "skeletons"));
            if (what != "no font") File.Copy(Path.Combine(RealContent, "fonts", "Quicksand-Bold.ttf"), Path.Combine(_content, "fonts", "Quicksand-Bold.ttf"));
            // The JSON stops after the colon: the file exists, so the failure comes from reading
            // it.
            if (what == "broken ball") File.WriteAllText(Path.Combine(_content, "skeletons", "ball.json"), "{ \"bones\": ");
            else if (what != "no ball") File.Copy(Path.Combine(RealContent, "skeletons", "ball.json"), Path.Combine(_content, "skeletons", "ball.json"));
        }
        Orbo.Engine.DataPaths.SetContentRoot(content);
        // A skeleton cached by an earlier test could hide the missing or broken file.
        Orbo.Engine.Skeletal.SkeletonData.ClearCache();

        Assert.Equal(Program.ExitNoContent, Program.Main(["--headless", "--frames", "5", "--data-dir", _data]));
        // The log is closed first so that its text is complete on disk when read below.
        Orbo.Engine.Debug.CloseFile();
        Assert.Contains("Orbo cannot start", _err.ToString());
        Assert.Contains(said, _err.ToString());
        Assert.Contains(said, File.ReadAllText(Path.Combine(_data, "orbo.log")));
    }

    [Fact]
    public void An_unknown_scene_exits_with_the_list_of_scenes()
    {
        // With complete content the start gets as far as the scene name.
        Orbo.Engine.DataPaths.SetContentRoot(RealContent);
        Assert.Equal(Program.ExitUsage, Program.Main(["--headless", "--frames", "5", "--scene", "Level 99", "--data-dir", _data]));
        var said = _err.ToString();
        Assert.Contains("no scene named 'Level 99'", said);
        Assert.Contains("Level 1, Level 2", said);
        Assert.Contains("Menu", said);
    }

    /// <summary>
    /// The log is closed before _data, which holds it, is deleted, since an open file can block
    /// that on Windows. CloseFile may already have run in the test, so it must bear a second call.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(_oldErr);
        Orbo.Engine.Debug.CloseFile();
        Orbo.Engine.DataPaths.SetContentRoot(null);
        Orbo.Engine.DataPaths.SetDataRoot(null);
        Orbo.Engine.Skeletal.SkeletonData.ClearCache();
        Directory.Delete(_data, true);
        Directory.Delete(_content, true);
    }
}
