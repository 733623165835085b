namespace Orbo.Engine.Backends.Raylib;

/// <summary>A multisampled framebuffer made by <see cref="IMultisampleGl"/>: its GL names and the samples the driver gave.</summary>
public readonly record struct MultisampleBuffer(uint framebuffer, uint colour, int samples);

/// <summary>
/// The few GL calls the <see cref="FrameTarget"/> draws through: a seam so the target's
/// choices (the clamp, the fallback, the rebuild on resize) are tested without a driver.
/// </summary>
public interface IMultisampleGl
{
    /// <summary>Finds the entry points once; false (with why) when the driver lacks them.</summary>
    bool TryLoad(out string problem);

    /// <summary>The most samples a pixel the driver allows (GL_MAX_SAMPLES); 0 or 1 when it offers none.</summary>
    int maxSamples { get; }

    /// <summary>Makes a colour framebuffer of the size with about <paramref name="samples"/> samples a pixel.</summary>
    bool TryCreate(int width, int height, int samples, out MultisampleBuffer buffer, out string problem);

    void Delete(in MultisampleBuffer buffer);

    /// <summary>From here on the frame is drawn into <paramref name="buffer"/> (what was batched for the window goes first).</summary>
    void DrawInto(in MultisampleBuffer buffer);

    /// <summary>Resolves the buffer onto the window, pixel for pixel, and draws on the window again.</summary>
    bool ResolveToWindow(in MultisampleBuffer buffer, int width, int height, bool checkErrors, out string problem);
}
