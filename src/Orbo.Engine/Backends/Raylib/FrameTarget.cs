namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// Anti-aliasing by drawing each frame into an offscreen multisampled framebuffer and resolving
/// it onto the window, so the sample count is ours to choose (the window itself offers 4x or
/// nothing) and can change while the game runs. The count asked for is cut to what the driver
/// allows; a buffer the driver cannot make, or a first resolve that fails, is logged once and
/// the frames are drawn straight onto the window until the request changes. A new window size
/// makes the buffer again. Call <see cref="Begin"/> after raylib's BeginDrawing and before the
/// clear, <see cref="End"/> before reading the screen back and EndDrawing.
/// </summary>
public sealed class FrameTarget(IMultisampleGl gl) : IDisposable
{
    /// <summary>Fewer than two samples a pixel is no multisampling at all.</summary>
    public const int MinSamples = 2;

    MultisampleBuffer _buffer;
    bool _hasBuffer, _drawing, _checkResolve, _gaveUp, _loaded, _loadFailed, _noted;
    int _requested, _width, _height;

    /// <summary>Samples a pixel the frames are drawn with now; 0 when they go straight to the window.</summary>
    public int samples => _hasBuffer ? _buffer.samples : 0;

    /// <summary>The samples to ask the driver for: none below <see cref="MinSamples"/>, never more than it allows.</summary>
    public static int ClampSamples(int requested, int driverMax)
        => requested < MinSamples || driverMax < MinSamples ? 0 : Math.Min(requested, driverMax);

    /// <summary>Starts a frame drawn with <paramref name="requestedSamples"/> (0 off) at the window's size in pixels.</summary>
    public void Begin(int requestedSamples, int width, int height)
    {
        if (requestedSamples != _requested)
        {
            _requested = requestedSamples;
            _gaveUp = _noted = false;
            Release();
        }
        if (_hasBuffer && (width != _width || height != _height)) Release();
        if (!_hasBuffer && !_gaveUp && _requested >= MinSamples && width > 0 && height > 0) Make(width, height);
        _drawing = _hasBuffer;
        if (_drawing) gl.DrawInto(_buffer);
    }

    /// <summary>Puts the frame on the window.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        bool check = _checkResolve;
        _checkResolve = false;
        if (gl.ResolveToWindow(_buffer, _width, _height, check, out var problem)) return;
        GiveUp($"the multisampled frame could not be copied to the window ({problem})");
    }

    public void Dispose() => Release();

    void Make(int width, int height)
    {
        if (!_loaded)
        {
            _loaded = true;
            _loadFailed = !gl.TryLoad(out var missing);
            if (_loadFailed)
            {
                GiveUp(missing);
                return;
            }
        }
        if (_loadFailed)
        {
            _gaveUp = true;
            return;
        }
        int max = gl.maxSamples;
        int asked = ClampSamples(_requested, max);
        if (asked == 0)
        {
            GiveUp($"the graphics driver offers no multisampling (at most {max} samples a pixel)");
            return;
        }
        if (!gl.TryCreate(width, height, asked, out _buffer, out var problem))
        {
            GiveUp($"a {width}x{height} framebuffer with {asked} samples a pixel could not be made ({problem})");
            return;
        }
        _hasBuffer = true;
        _checkResolve = true;   // a driver may make the buffer and still refuse to copy it: looked at once
        _width = width;
        _height = height;
        if (_buffer.samples != _requested && !_noted)
        {
            _noted = true;   // once a choice, not again at every resize
            Debug.Log($"Anti-aliasing: {_requested}x asked, the driver gave {_buffer.samples}x (it allows up to {max}x)");
        }
    }

    void GiveUp(string why)
    {
        Release();
        _gaveUp = true;
        Debug.LogWarning($"Anti-aliasing {_requested}x is off: {why}; the game draws without it.");
    }

    void Release()
    {
        if (!_hasBuffer) return;
        gl.Delete(_buffer);
        _hasBuffer = false;
        _buffer = default;
    }
}
