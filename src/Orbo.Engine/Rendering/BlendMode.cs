namespace Orbo.Engine.Rendering;

/// <summary>How a renderer's pixels meet what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Covers what lies beneath by its alpha (the default).</summary>
    Alpha,
    /// <summary>Adds its colour, weighted by alpha, to what lies beneath: light, so beams, flames and sparks glow.</summary>
    Additive,
}
