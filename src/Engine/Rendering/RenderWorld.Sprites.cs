namespace Engine;

public sealed partial class RenderWorld
{
    private readonly List<SpriteRenderer> _spriteRenderers = [];

    /// <summary>Every enabled sprite renderer, in the order they were enabled.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

    internal void Register(SpriteRenderer renderer)
    {
        if (!_spriteRenderers.Contains(renderer))
            _spriteRenderers.Add(renderer);
    }

    internal void Unregister(SpriteRenderer renderer) => _spriteRenderers.Remove(renderer);
}
