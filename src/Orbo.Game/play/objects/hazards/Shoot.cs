/*
 * Swaps the sprite of the renderer on its own object when Prepare or Reset is called.
 */
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.Item;

/// <summary>A shooter's sprite switcher: its prepare and idle looks, bound to its shooter's events.</summary>
public sealed class Shoot : Component
{
    public Cannon? _controller;
    public SpriteRenderer? spriteRenderer;
    public Sprite? prepareSprite, idleSprite;

    /// <summary>
    /// Replaces any renderer assigned beforehand; if the object has none, Prepare and Reset do
    /// nothing.
    /// </summary>
    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void Prepare()
    {
        if (spriteRenderer is not null) spriteRenderer.sprite = prepareSprite;
    }

    public void Reset()
    {
        if (spriteRenderer is not null) spriteRenderer.sprite = idleSprite;
    }

    public void Fire() { }

    public void Init(Cannon controller) => _controller = controller;
}
