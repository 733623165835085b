/*
 * Checks that opening a missing ALSA device writes nothing to stderr once AlsaErrors.Silence has
 * run. The one test calls snd_pcm_open inside StderrOf, which points descriptor 2 at a temp file
 * while the action runs and returns what landed there.
 */
using System.Runtime.InteropServices;
using Orbo.Engine.Backends.Raylib;

namespace Orbo.Engine.Tests.Backends;

/// <summary>ALSA's complaints about a missing device go to stderr from native code, so the test watches file descriptor 2 itself.</summary>
public sealed class AlsaErrorsTests
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    [DllImport("libasound.so.2")] static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    static bool HasAlsa() => NativeLibrary.TryLoad("libasound.so.2", out _);

    [Fact]
    public void Opening_a_missing_sound_device_prints_nothing_once_silenced()
    {
        if (!OperatingSystem.IsLinux() || !HasAlsa()) return;   // nothing to silence here
        Assert.True(AlsaErrors.Silence());
        Assert.Equal("", StderrOf(() => Assert.NotEqual(0, snd_pcm_open(out _, "orbo_no_such_device", 0, 0))));
    }

    static string StderrOf(Action action)
    {
        var path = Path.GetTempFileName();
        const int WriteOnlyTruncate = 0x1 | 0x200;
        // The mode 0x180 is octal 0600, and open uses it only when it creates a file;
        // GetTempFileName has already made this one.
        int file = open(path, WriteOnlyTruncate, 0x180);
        Assert.True(file >= 0);
        // Keeps a duplicate of the real stderr, because dup2 closes what descriptor 2 referred to.
        // The finally block restores it even when an assertion inside the action throws.
        int saved = dup(2);
        dup2(file, 2);
        try { action(); }
        finally
        {
            dup2(saved, 2);
            close(saved);
            close(file);
        }
        var text = File.ReadAllText(path);
        File.Delete(path);
        return text;
    }
}
