using Arco.Content.Artwork;
using Arco.Platform.Rendering;

namespace Arco.Tests.Content.Artwork;

/// <summary>Paints the artwork once for all tests of the class.</summary>
public sealed class GameArtworkFixture
{
    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = GameArtwork.Create();
}
