using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// ALSA prints every failed probe of a missing sound card to stderr (some thirty lines before
/// raylib gives up). A handler that drops them leaves the one line the game writes itself.
/// </summary>
internal static unsafe class AlsaErrors
{
    const string Library = "libasound.so.2";

    [DllImport(Library)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the extra arguments are the message's and are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Installs the silent handler; true when ALSA is there to take it.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return snd_lib_error_set_handler(&Drop) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;   // no ALSA: raylib finds no device either, and says so once
        }
    }
}
