namespace Orbo.Engine;

/// <summary>
/// The window and the 16:9 view inside it. The game is laid out for 1920x1080; the host
/// fits that into the window with bars on the long sides (letterboxing) and reports here
/// where the view landed. Headless runs keep the reference size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;
    public const float Aspect = 16f / 9f;

    /// <summary>Window size in pixels.</summary>
    public static int width { get; private set; } = ReferenceWidth;
    public static int height { get; private set; } = ReferenceHeight;

    /// <summary>The 16:9 view inside the window, in window pixels (y down).</summary>
    public static Rect viewport { get; private set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per reference pixel.</summary>
    public static float scale => viewport.width / ReferenceWidth;

    /// <summary>Whether the game asks to fill the screen; the window host follows it (headless runs ignore it).</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Samples a pixel the game asks the window to draw with, 0 for none; the window host follows it at once (headless runs ignore it).</summary>
    public static int antiAliasing { get; set; }

    /// <summary>Called by the host when the window size is known or has changed.</summary>
    public static void SetWindowSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        viewport = Letterbox(width, height);
    }

    /// <summary>The largest 16:9 rectangle centred in a window.</summary>
    public static Rect Letterbox(int w, int h)
    {
        float vw = w, vh = w / Aspect;
        if (vh > h)
        {
            vh = h;
            vw = h * Aspect;
        }
        vw = MathF.Floor(vw);
        vh = MathF.Floor(vh);
        return new Rect(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), vw, vh);
    }
}
