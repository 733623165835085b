using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orbo.Engine;

/// <summary>
/// Compiles the given assemblies' methods (the game's and the engine's) on spare cores while
/// the window opens and the loading bar fills, so the first build of a level runs code that is compiled already (its
/// first load is most of its time spent in the compiler: 97 against 7 ms for a later one).
/// Methods the game reaches first are compiled by the game itself as always; whichever thread
/// gets to a method first compiles it, the other waits for that.
/// </summary>
public static class CodeWarmer
{
    /// <summary>A couple of threads: the art and the sounds are made on the other cores at the same time.</summary>
    const int Threads = 2;

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the background threads and returns at once.</summary>
    public static void Begin(params Assembly[] assemblies)
    {
        for (int t = 0; t < Threads; t++)
        {
            int share = t;
            new Thread(() => Warm(assemblies, share)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" }.Start();
        }
    }

    /// <summary>Compiles them all on this thread (for a benchmark that measures what the warming buys); the number of methods.</summary>
    public static int WarmNow(params Assembly[] assemblies) => Warm(assemblies, 0, 1);

    /// <summary>Compiles every <paramref name="of"/>-th type's methods, starting at <paramref name="share"/>; the number of methods.</summary>
    static int Warm(Assembly[] assemblies, int share, int of = Threads)
    {
        int index = 0, count = 0;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (index++ % of != share || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) count += Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) count += Prepare(ctor);
            }
        }
        return count;
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return 0;
        // Only a warm-up: a method the runtime will not compile ahead (an unusual signature) is simply left for later.
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); return 1; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException) { return 0; }
    }
}
