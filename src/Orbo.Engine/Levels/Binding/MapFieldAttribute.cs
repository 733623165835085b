namespace Orbo.Engine.Levels.Binding;

/// <summary>
/// Lets maps set a private field under a public name: the backing field of a property whose
/// setter has work to do (a sprite renderer tells the culling index its bounds changed). Maps
/// set it before the object first wakes, so skipping the setter there loses nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MapFieldAttribute(string name) : Attribute
{
    /// <summary>The name maps and the Tiled project use.</summary>
    public string name { get; } = name;
}
