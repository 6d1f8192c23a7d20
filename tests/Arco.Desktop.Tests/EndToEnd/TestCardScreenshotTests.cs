/*
 * Starts the desktop program once per window size, has it save a screenshot of the test card, and
 * compares single pixels and bright-pixel counts with the layout constants in TestCardScene. The
 * local function Pixel turns canvas units into screenshot pixels, and Expect builds on it for
 * every colour check. Shapes come first, then the text boxes, which are judged by where their
 * bright pixels fall because glyph edges have no single predictable colour.
 */
using System.Numerics;
using Arco.Desktop.TestCard;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Runs the real program with the test card and checks colours where its shapes must be.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TestCardScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so the two sizes never share a folder or a
    /// card.png.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1000, 750)]
    public async Task TestCardShapesLandWhereTheCanvasPutsThem(int width, int height)
    {
        var path = Path.Combine(_folder, "card.png");
        var (code, error) = await DesktopProcess.RunAsync(TimeSpan.FromSeconds(60), "screenshot", path, "--frames", "5", "--size", $"{width}x{height}", "--test-card");
        // Checked before loading, so a failed run reports its own error text rather than an
        // unreadable image.
        Assert.True(code == 0, $"exit code {code}: {error}");

        var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The canvas is 1080 units high at any window size, with its origin in the middle and y
        // up, hence the minus for y. At 1600x900 the scale is 0.833, so canvas (120, 60) lands on
        // pixel (900, 400).
        var scale = height / 1080f;
        (int X, int Y) Pixel(float x, float y) => ((int)MathF.Round(width / 2f + x * scale), (int)MathF.Round(height / 2f - y * scale));
        void Expect(float x, float y, Color color, string what)
        {
            var (px, py) = Pixel(x, y);
            Assert.True(shot.IsNear(px, py, color), $"{what}: {shot.Describe(px, py)}, expected {color}");
        }

        var panel = TestCardScene.Panel;
        Expect(panel.X + 40, panel.Y + 40, TestCardSprites.PanelFillColor, "nine-slice fill");
        // The ring stays 6 units wide however far the panel stretches.
        Expect(panel.X + 3, panel.Y + panel.Height / 2, TestCardSprites.PanelRingColor, "nine-slice ring");
        // Twelve units is twice the ring's width, so a ring that had stretched to double or more
        // would cover this point and fail.
        Expect(panel.X + 12, panel.Y + panel.Height / 2, TestCardSprites.PanelFillColor, "nine-slice fill next to the ring");

        var outer = TestCardScene.OuterClip;
        var inner = TestCardScene.InnerClip;
        Expect(outer.X + 20, outer.Y + 20, TestCardScene.Yellow, "inside the outer clip");
        Expect(inner.X + 20, inner.Y + 20, TestCardScene.Magenta, "inside both clips");
        Expect(outer.Right + 20, inner.Y + 20, TestCardScene.Background, "right of the outer clip, where the quads reach");
        Expect(outer.X + 20, outer.Y - 20, TestCardScene.Background, "below the outer clip, where the quads reach");

        // 1000x750 gives 1.33 and stops here, its canvas being only 1440 units wide; 1600x900
        // gives 1.78 and goes on.
        if (width / (float)height < 1.6f)
            return; // the left column of the card is outside a narrow window

        Expect(TestCardScene.RedSquare.X + 100, TestCardScene.RedSquare.Y + 100, TestCardScene.Red, "red square");
        // A bar turned 30° counter-clockwise (y up): its right end rises, so the mirrored point stays background.
        var along = new Vector2(120 * MathF.Cos(MathF.PI / 6), 120 * MathF.Sin(MathF.PI / 6));
        var bar = TestCardScene.BarCentre;
        Expect(bar.X + along.X, bar.Y + along.Y, TestCardScene.Green, "right end of the rotated bar");
        Expect(bar.X + along.X, bar.Y - along.Y, TestCardScene.Background, "below the rotated bar's right end");
        Expect(bar.X - along.X, bar.Y - along.Y, TestCardScene.Green, "left end of the rotated bar");

        var arrow = TestCardScene.MirroredArrowCentre;
        Expect(arrow.X, arrow.Y + 24, TestCardSprites.ArrowDiscColor, "the mirrored sprite");
        Expect(arrow.X - 20, arrow.Y, Color.White, "the mirrored arrow's shaft");

        foreach (var (box, alignment, _) in TestCardScene.AlignmentBoxes)
        {
            // Top maps to the smaller pixel y, so both halves come out positive.
            var (left, top) = Pixel(box.X, box.Top);
            var (right, bottom) = Pixel(box.Right, box.Y);
            var w = (right - left) / 2;
            var h = (bottom - top) / 2;
            var upperLeft = shot.CountBright(left, top, w, h);
            var lowerRight = shot.CountBright(left + w, top + h, w, h);
            // Starts a quarter of the way in, so it covers the middle half of the box each way and
            // overlaps all four quadrants.
            var centre = shot.CountBright(left + w / 2, top + h / 2, w, h);
            switch (alignment)
            {
                // The opposite quadrant must be empty too, so text that spreads across the box
                // fails.
                case TextAlignment.UpperLeft:
                    Assert.True(upperLeft > 100 && lowerRight == 0, $"UpperLeft text: {upperLeft} bright pixels upper left, {lowerRight} lower right");
                    break;
                case TextAlignment.LowerRight:
                    Assert.True(lowerRight > 100 && upperLeft == 0, $"LowerRight text: {upperLeft} bright pixels upper left, {lowerRight} lower right");
                    break;
                default:
                    Assert.True(centre > 200, $"centred text: {centre} bright pixels in the middle");
                    break;
            }
        }
    }
}
