namespace Orbo.Engine;

/// <summary>
/// A scene load running in the background. Progress climbs to 0.9 and holds there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the old scene is replaced at the
/// end of a frame and <see cref="isDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal const float HeldProgress = 0.9f;
    const float ProgressPerFrame = 0.3f;

    public string sceneName { get; }
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; private set; }
    public bool isDone { get; private set; }

    /// <summary>Raised once, after the new scene is built.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(string name) => sceneName = name;

    /// <summary>Called once per frame by the scene manager; true when the scene may be swapped in.</summary>
    internal bool Advance()
    {
        if (progress < HeldProgress) progress = MathF.Min(HeldProgress, progress + ProgressPerFrame);
        return progress >= HeldProgress && allowSceneActivation;
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
