namespace Orbo.Desktop.Tests;

/// <summary>
/// Every committed replay played as the README's watch command plays it (<c>--headless
/// --replay FILE</c>, through <see cref="Program.Main"/>): it reproduces the run it recorded,
/// the win with its recorded stars, from a throw-away profile of its own.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("orbo-watch-").FullName;
    readonly List<string> _lines = new();

    public ReplayCommandTests() => Orbo.Engine.Debug.logged += OnLogged;

    void OnLogged(Orbo.Engine.LogLevel level, string line)
    {
        lock (_lines) _lines.Add(line);
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Orbo.sln was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        var root = RepoRoot();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "tests", "replays"), "*.replay", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_watch_command_reproduces_the_recorded_win(string replay)
    {
        var profile = Path.Combine(_data, "ball_data_t1.json");
        File.WriteAllText(profile, "{ \"the player's own\": true }");   // a replay never reads nor writes the player's profile

        int exit = Program.Main(["--headless", "--replay", Path.Combine(RepoRoot(), replay), "--data-dir", _data]);

        List<string> lines;
        lock (_lines) lines = _lines.ToList();
        var said = Assert.Single(lines, l => l.StartsWith("Replay of "));
        Assert.Matches(@"won with (\d) stars?; the recorded run won with \1 stars?\.$", said);
        Assert.Contains("won with 3 stars", said);
        Assert.Equal(Program.ExitOk, exit);
        Assert.Equal("{ \"the player's own\": true }", File.ReadAllText(profile));
        // The replay's own data folder is gone (that folder itself: other runs on the machine make and remove theirs meanwhile).
        var own = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"; data in (.*orbo-replay-[^;]*);")).Single(m => m.Success).Groups[1].Value;
        Assert.False(Directory.Exists(own), $"the replay's data folder {own} is still there");
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_one_line_and_not_0()
    {
        var broken = Path.Combine(_data, "broken.replay");
        File.WriteAllBytes(broken, [1, 2, 3]);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(Program.ExitNoContent, Program.Main(["--headless", "--replay", broken, "--data-dir", _data]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("could not be read", err.ToString());
    }

    public void Dispose()
    {
        Orbo.Engine.Debug.logged -= OnLogged;
        Orbo.Engine.Debug.CloseFile();
        Orbo.Engine.DataPaths.SetDataRoot(null);
        Directory.Delete(_data, true);
    }
}
