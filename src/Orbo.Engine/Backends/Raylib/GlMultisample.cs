using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// The GL behind <see cref="FrameTarget"/>. rlgl makes framebuffers but not multisampled
/// storage, so the entry points are looked up here through the platform's GL loader (GLX or
/// EGL on Linux, WGL on Windows, the OpenGL framework on macOS) once a context is current.
/// raylib's batch is flushed before every switch of framebuffer, or its quads would land in
/// whichever one is bound when it flushes.
/// </summary>
public sealed unsafe class GlMultisample : IMultisampleGl
{
    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const uint GlRenderbuffer = 0x8D41, GlColorAttachment0 = 0x8CE0, GlFramebufferComplete = 0x8CD5;
    const uint GlMaxSamples = 0x8D57, GlRenderbufferSamples = 0x8CAB, GlRgba8 = 0x8058;
    const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600, GlMultisampleCap = 0x809D, GlNoError = 0;
    // glGetError keeps one flag per kind of error; a handful of calls empties it.
    const int ErrorFlagsToDrain = 8;

    delegate* unmanaged<int, uint*, void> _genFramebuffers, _deleteFramebuffers, _genRenderbuffers, _deleteRenderbuffers;
    delegate* unmanaged<uint, uint, void> _bindFramebuffer, _bindRenderbuffer;
    delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    delegate* unmanaged<uint, int*, void> _getIntegerv;
    delegate* unmanaged<uint, uint, int*, void> _getRenderbufferParameteriv;
    delegate* unmanaged<uint, void> _enable;
    delegate* unmanaged<uint> _getError;

    delegate* unmanaged<byte*, IntPtr> _getProcAddress;
    IntPtr _library;

    public int maxSamples
    {
        get
        {
            int max = 0;
            _getIntegerv(GlMaxSamples, &max);
            return max;
        }
    }

    public bool TryLoad(out string problem)
    {
        if (!OpenLoader(out problem)) return false;
        var missing = new List<string>();
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers", missing);
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers", missing);
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers", missing);
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers", missing);
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer", missing);
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer", missing);
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample", missing);
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer", missing);
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus", missing);
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer", missing);
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv", missing);
        _getRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Find("glGetRenderbufferParameteriv", missing);
        _enable = (delegate* unmanaged<uint, void>)Find("glEnable", missing);
        _getError = (delegate* unmanaged<uint>)Find("glGetError", missing);
        if (missing.Count == 0) return true;
        problem = $"the GL driver lacks {string.Join(", ", missing)}";
        return false;
    }

    public bool TryCreate(int width, int height, int samples, out MultisampleBuffer buffer, out string problem)
    {
        buffer = default;
        Rlgl.DrawRenderBatchActive();
        DrainErrors();
        uint fb = 0, rb = 0;
        _genFramebuffers(1, &fb);
        _genRenderbuffers(1, &rb);
        _bindRenderbuffer(GlRenderbuffer, rb);
        _renderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, width, height);
        int given = 0;
        _getRenderbufferParameteriv(GlRenderbuffer, GlRenderbufferSamples, &given);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _bindFramebuffer(GlFramebuffer, fb);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, rb);
        uint status = _checkFramebufferStatus(GlFramebuffer);
        _bindFramebuffer(GlFramebuffer, 0);
        uint error = _getError();
        var made = new MultisampleBuffer(fb, rb, given);
        if (status == GlFramebufferComplete && error == GlNoError && given >= FrameTarget.MinSamples)
        {
            _enable(GlMultisampleCap);   // on by default in GL, but a driver or library may have turned it off
            buffer = made;
            problem = "";
            return true;
        }
        Delete(made);
        problem = status != GlFramebufferComplete ? $"framebuffer status 0x{status:X4}"
            : error != GlNoError ? $"GL error 0x{error:X4}"
            : $"{given} samples given";
        return false;
    }

    public void Delete(in MultisampleBuffer buffer)
    {
        Rlgl.DrawRenderBatchActive();
        uint fb = buffer.framebuffer, rb = buffer.colour;
        if (fb != 0) _deleteFramebuffers(1, &fb);
        if (rb != 0) _deleteRenderbuffers(1, &rb);
    }

    public void DrawInto(in MultisampleBuffer buffer)
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GlFramebuffer, buffer.framebuffer);
    }

    public bool ResolveToWindow(in MultisampleBuffer buffer, int width, int height, bool checkErrors, out string problem)
    {
        Rlgl.DrawRenderBatchActive();
        if (checkErrors) DrainErrors();
        // Both are GL framebuffers with their origin at the bottom left, so the copy is the
        // right way up (unlike drawing a render texture as a sprite).
        _bindFramebuffer(GlReadFramebuffer, buffer.framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        _bindFramebuffer(GlFramebuffer, 0);
        problem = "";
        if (!checkErrors) return true;
        uint error = _getError();
        if (error == GlNoError) return true;
        problem = $"GL error 0x{error:X4}";
        return false;
    }

    void DrainErrors()
    {
        for (int i = 0; i < ErrorFlagsToDrain && _getError() != GlNoError; i++) { }
    }

    bool OpenLoader(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() && TryLibrary("opengl32.dll", "wglGetProcAddress")) return true;
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out _library)) return true;
        if (OperatingSystem.IsLinux() && (TryLibrary("libGL.so.1", "glXGetProcAddressARB") || TryLibrary("libEGL.so.1", "eglGetProcAddress"))) return true;
        problem = "no GL loader was found on this system";
        return false;
    }

    bool TryLibrary(string name, string loader)
    {
        if (!NativeLibrary.TryLoad(name, out var library)) return false;
        _library = library;
        if (NativeLibrary.TryGetExport(library, loader, out var proc)) _getProcAddress = (delegate* unmanaged<byte*, IntPtr>)proc;
        return true;
    }

    // The loader answers for extensions and newer calls; the library itself exports the oldest
    // ones (WGL returns nothing for GL 1.1 calls such as glGetIntegerv).
    IntPtr Find(string name, List<string> missing)
    {
        IntPtr p = IntPtr.Zero;
        if (_getProcAddress != null)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* s = bytes) p = _getProcAddress(s);
        }
        // WGL may answer 1, 2, 3 or -1 for "not here".
        if (p is 0 or 1 or 2 or 3 or -1) p = NativeLibrary.TryGetExport(_library, name, out var export) ? export : IntPtr.Zero;
        if (p == IntPtr.Zero) missing.Add(name);
        return p;
    }
}
