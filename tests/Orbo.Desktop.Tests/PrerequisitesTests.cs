using System.Text.RegularExpressions;

namespace Orbo.Desktop.Tests;

/// <summary>A machine set up from the README alone must run the game: every run-time package CI installs is listed there.</summary>
public sealed class PrerequisitesTests
{
    // Tools of CI itself, not of the game.
    static readonly string[] CiOnly = ["xvfb", "xauth", "python3"];

    static string RepoFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.sln"))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException("no Orbo.sln above the test folder");
    }

    [Fact]
    public void The_readme_lists_every_package_the_game_loads_at_run_time()
    {
        var ci = File.ReadAllText(RepoFile(".ci/run"));
        var list = Regex.Match(ci, @"packages=\(([^)]*)\)");
        Assert.True(list.Success, ".ci/run has no packages=(...) list");
        var readme = File.ReadAllText(RepoFile("README.md"));
        var prerequisites = readme[readme.IndexOf("## Prerequisites", StringComparison.Ordinal)..readme.IndexOf("## The two commands", StringComparison.Ordinal)];
        var missing = list.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(p => !CiOnly.Contains(p) && !Regex.IsMatch(prerequisites, $@"(?<![\w-]){Regex.Escape(p)}(?![\w-])"))
            .ToList();
        Assert.Empty(missing);
    }
}
