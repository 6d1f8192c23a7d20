/*
 * Checks the generated UI sprites through their RGBA bytes. One test goes over the whole set for
 * names, grey pixels and a minimum of paint; the other probes two arrows on the side they point to
 * and on the opposite side.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Tests.Rendering;

public sealed class UiSpritesTests
{
    [Fact]
    public void EverySpriteIsNamedPaintedAndGreyscaleForTinting()
    {
        var sprites = UiSprites.CreateAll();

        // The listed names must be present, but further sprites do not fail the test.
        Assert.Superset(new HashSet<string>(["ui_panel", "ui_button", "ui_toggle_track", "ui_toggle_knob", "ui_dot", "ui_particle", "ui_checkbox", "ui_slider_track", "ui_field",
            "ui_scrollbar_thumb", "icon_chevron_down",
            "icon_check", "icon_play", "icon_stop", "icon_record", "icon_pause", "icon_arrow_right", "icon_arrow_left",
            "icon_arrow_up", "icon_arrow_down"]), sprites.Keys.ToHashSet());
        foreach (var (name, sprite) in sprites)
        {
            Assert.Equal(name, sprite.Name);
            var rgba = sprite.Rgba;
            int painted = 0;
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Fully transparent pixels show no colour, so their colour bytes are not checked.
                if (rgba[i + 3] == 0)
                    continue;
                painted++;
                Assert.True(rgba[i] == rgba[i + 1] && rgba[i + 1] == rgba[i + 2], $"{name} has a coloured pixel at {i / 4}.");
            }
            // More than a twentieth of the pixels must have paint: over 460 of a 96 × 96 sprite.
            Assert.True(painted > sprite.Width * sprite.Height / 20, $"{name} is almost empty.");
        }
    }

    [Fact]
    public void ArrowsPointWhereTheirNamesSay()
    {
        // The arrow head's tip is the painted pixel furthest in the arrow's direction.
        var right = UiIcons.Arrow("r", 0);
        var up = UiIcons.Arrow("u", 3);
        Assert.True(Alpha(right, 76, 48) > 0 && Alpha(right, 12, 48) == 0);
        Assert.True(Alpha(up, 48, 20) > 0 && Alpha(up, 48, 84) == 0);
    }

    /// <summary>
    /// Pixels are stored row by row in four bytes, alpha last. In a sprite 96 wide, (76, 48) has
    /// its alpha at (48 × 96 + 76) × 4 + 3 = 18739.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Rgba[(y * s.Width + x) * 4 + 3];
}
