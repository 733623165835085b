using System.Runtime.InteropServices;

namespace Orbo.Desktop;

/// <summary>
/// glibc's malloc, tuned for a game with one busy thread: the art is drawn and the sounds made
/// on many pool threads at start-up, and each thread that meets a locked heap gets an arena of
/// its own, which keeps what it freed. Fewer arenas, and the free pages handed back once the
/// start-up's native buffers are gone, keep the window's resident memory lower (bench
/// `startup`). Elsewhere (another C library, another system) these calls do nothing.
/// </summary>
static partial class NativeHeap
{
    /// <summary>By its full name: a bare "libc" finds the linker script libc.so, which cannot be loaded.</summary>
    const string Glibc = "libc.so.6";
    /// <summary>mallopt's M_ARENA_MAX.</summary>
    const int ArenaMaxOption = -8;
    /// <summary>The main thread's heap and one for every other thread: measured 10-15 MiB lower on a fresh start than glibc's eight a core, and no slower.</summary>
    const int Arenas = 2;

    /// <summary>Caps malloc's arenas; call first thing, before the pool's threads allocate.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ArenaMaxOption, Arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport(Glibc, EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport(Glibc, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
