using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>A set of sprites looked up by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var sprite in sprites)
            Add(sprite);
    }

    public int Count => _sprites.Count;

    public void Add(Sprite sprite)
    {
        if (!_sprites.TryAdd(sprite.Name, sprite))
            throw new ArgumentException($"The atlas already holds a sprite named '{sprite.Name}'.", nameof(sprite));
    }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);
}
