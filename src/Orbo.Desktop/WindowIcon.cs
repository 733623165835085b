using Orbo.Engine;
using Orbo.Engine.Art;
using Raylib_cs;

namespace Orbo.Desktop;

/// <summary>
/// The window's icon: the ball's face, drawn from content/icon.svg at start. Drawing it is the
/// start's first use of the SVG renderer (a quarter of a second to load), so <see cref="Load"/>
/// runs off the main thread and <see cref="Apply"/> sets the pixels once they are there.
/// </summary>
public static class WindowIcon
{
    public const string File = "icon.svg";

    /// <summary>The icon's pixels, or null (said in the log) when the file is missing or cannot be drawn.</summary>
    public static RasterImage? Load()
    {
        var path = DataPaths.Content(File);
        try
        {
            var svg = System.IO.File.ReadAllText(path);
            if (!SvgRasterizer.TryReadHeader(svg, out var header)) throw new InvalidDataException("no readable <svg> root");
            return SvgRasterizer.Rasterize(svg, header, 1f) ?? throw new InvalidDataException("nothing to draw");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Window icon {path}: {ex.Message}; the window keeps the desktop's default icon.");
            return null;
        }
    }

    /// <summary>Sets the window's icon (on the main thread); nothing when there is none.</summary>
    public static unsafe void Apply(RasterImage? icon)
    {
        if (icon is null) return;
        fixed (byte* pixels = icon.rgba)
        {
            var image = new Image { Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);   // copied by the window system
        }
    }
}
