using Arco.Content.Artwork;
using Arco.Platform.Rendering;
using Arco.Platform.Ui;

namespace Arco.Scenes;

/// <summary>
/// The game's artwork for the main screen, painted once per process (the sprites are immutable), plus upright
/// copies of the pictures that the artwork lays along x but the main screen stands along y: the neck, the
/// strings and the string band ("violin_neck_up", "string_g_up", "string_band_up"), and the bowing band.
/// </summary>
internal static class MainScreenArt
{
    private static readonly Lazy<SpriteAtlas> Painted = new(Paint);

    public static SpriteAtlas Atlas => Painted.Value;

    public static Sprite? Get(string name) => Atlas.GetSprite(name);

    /// <summary>The sprite turned a quarter clockwise: what was at its left edge is at its top.</summary>
    public static Sprite Upright(Sprite sprite, string name)
    {
        int w = sprite.Width, h = sprite.Height;
        var rgba = new byte[sprite.Rgba.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Source (x, y) lands at column h − 1 − y of row x.
                var from = (y * w + x) * 4;
                var to = (x * h + (h - 1 - y)) * 4;
                Buffer.BlockCopy(sprite.Rgba, from, rgba, to, 4);
            }
        }
        var b = sprite.Border;
        return new Sprite(name, h, w, rgba, new SpriteBorder(b.Bottom, b.Right, b.Top, b.Left));
    }

    /// <summary>
    /// The bowing band across its width: soft edges and a brighter middle, white so that the string's state
    /// tints it, from the faint idle white to the string's full colour while it sounds. Along its length it fades
    /// out over the last <see cref="MainScreen.BandFadeShare"/> (the top rows are its far end), so in a wide window
    /// a band dies away beside the play area instead of stopping at its edge.
    /// </summary>
    public static Sprite BowingBand()
    {
        const int width = 32, height = 128;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var t = Math.Clamp((y + 0.5f) / height / MainScreen.BandFadeShare, 0f, 1f);
            var fade = t * t * (3f - 2f * t);
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width * 2f - 1f;
                var alpha = (0.4f + 0.45f * (1f - u * u)) * fade;
                var i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        }
        return new Sprite("bowing_band", width, height, rgba);
    }

    private static SpriteAtlas Paint()
    {
        var sprites = GameArtwork.Create();
        var atlas = new SpriteAtlas(sprites.Values);
        atlas.Add(BowingBand());
        foreach (var name in new[] { "violin_neck", "string_g", "string_d", "string_a", "string_e", "string_band" })
        {
            if (sprites.TryGetValue(name, out var sprite))
                atlas.Add(Upright(sprite, name + "_up"));
        }
        return atlas;
    }
}
