namespace Orbo.Engine.Levels;

/// <summary>
/// One thing wrong with a map: which map, which object (0 for the map itself), which
/// property, and what is wrong, in words a level designer can act on.
/// </summary>
public sealed record LevelError(string map, int objectId, string objectName, string? property, string problem)
{
    public override string ToString()
    {
        var where = $"Map '{map}'";
        if (objectId != 0) where += objectName.Length > 0 ? $", object {objectId} '{objectName}'" : $", object {objectId}";
        if (!string.IsNullOrEmpty(property)) where += $", property '{property}'";
        return $"{where}: {problem}";
    }
}

/// <summary>
/// A map that cannot be loaded. The message lists every error found, one a line, so a
/// designer fixes them all in one pass; nothing of the map is left in the scene.
/// </summary>
public sealed class LevelLoadException : SceneBuildException
{
    public IReadOnlyList<LevelError> errors { get; }

    public LevelLoadException(IReadOnlyList<LevelError> errors) : base(string.Join("\n", errors))
        => this.errors = errors;
}
