using System.Reflection;

namespace Orbo.Bench;

/// <summary>A measurement run by hand: <c>dotnet run -c Release --project bench/Orbo.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        Projects.Scripts.GameContent.HandIn();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Benchmarks (run one by name, or 'all'):");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-14} {b.Description}");
            return 0;
        }
        var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named '{args[0]}'");
            return 64;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(args.Skip(1).ToArray());
        }
        return 0;
    }
}
