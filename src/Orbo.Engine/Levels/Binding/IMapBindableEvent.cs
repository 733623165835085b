namespace Orbo.Engine.Levels.Binding;

/// <summary>
/// A bound event that a map can fill with listeners: each names a target component and one
/// of its public operations, called with the event's argument or without.
/// </summary>
public interface IMapBindableEvent
{
    /// <summary>The type of the event's argument; null for an event without one.</summary>
    Type? argumentType { get; }

    void AddListener(Component target, string operation, bool passArgument);
}
