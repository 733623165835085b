using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Tweening;

/// <summary>A headless engine at 60 frames a second and a fresh object to tween.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly HeadlessHost host;
    protected readonly Transform obj;
    protected readonly List<string> warnings = new();

    protected TweenFixture()
    {
        Debug.toConsole = false;
        host = new HeadlessHost(Frame);
        obj = new GameObject("tweened").transform;
        Debug.logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    /// <summary>Runs frames for a span of seconds (60 frames a second).</summary>
    protected void Run(float seconds) => host.Step((int)MathF.Round(seconds / Frame));

    protected static void Near(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Debug.logged -= OnLogged;
        host.Dispose();
    }
}

/// <summary>Something fadeable, tintable and fillable, standing in for sprites, texts and bars.</summary>
public sealed class FakeGraphic : IHasColor, IHasFillAmount
{
    public Color color { get; set; } = Color.white;
    public float alpha { get => color.a; set => color = color.WithAlpha(value); }
    public float fillAmount { get; set; }
}
