/*
 * Replays a draw list through rlgl in a single pass, in command order. Render stores the
 * projection and empties the clip stack before the loop, because the clip, quad and text methods
 * all depend on them. Quads and glyphs both end in EmitQuad, which transforms four local corners
 * and projects them to window pixels; texture coordinates come from NineSlice for sprites and from
 * the font metrics for text. Render also advances the sprite cache's frame count, so it should run
 * once per frame.
 */
using System.Numerics;
using System.Text;
using Arco.Platform.Rendering;
using Raylib_cs;
using Color = Arco.Platform.Rendering.Color;

namespace Arco.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into the window with rlgl: every quad, sprite piece and glyph goes through
/// its command's full transform, so rotated and scaled objects look exactly as they are hit-tested.
/// </summary>
/// <remarks>
/// Window thread only, between BeginDrawing and EndDrawing. All textures are premultiplied and drawn with
/// premultiplied blending.
/// </remarks>
internal sealed class DrawListRenderer(FontAtlas font, SpriteTextureCache sprites)
{
    private readonly ClipStack _clips = new();
    /// <summary>
    /// Scratch space refilled for each sprite quad. Only the first count entries that Slice reports
    /// are valid; later ones may be left over from another sprite.
    /// </summary>
    private readonly SliceQuad[] _slices = new SliceQuad[9];
    private CanvasProjection _projection;

    public void Render(DrawList list, CanvasProjection projection)
    {
        _projection = projection;
        // Drops clips left behind by an earlier list that pushed more than it popped.
        _clips.Reset();
        Rlgl.DisableBackfaceCulling(); // a negative scale mirrors a quad; it must still be drawn
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    PushClip(command);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
                // Invisible quads and texts match no case and are skipped, but pushes and pops
                // always run, so the clip stack stays balanced.
                case DrawCommandKind.Quad when IsVisible(command.Color):
                    DrawQuad(command);
                    break;
                case DrawCommandKind.Text when IsVisible(command.Color) && !string.IsNullOrEmpty(command.Text) && command.FontSize > 0f:
                    DrawText(command);
                    break;
            }
        }
        // A list may end with a push still open; without this the scissor would also cut whatever
        // is drawn next.
        if (_clips.IsClipping)
            Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        sprites.EndFrame();
    }

    /// <summary>
    /// Inside an empty clip nothing can show, since nested clips only ever shrink it.
    /// </summary>
    private bool IsVisible(Color color) => color.A > 0f && !(_clips.IsClipping && _clips.Current.IsEmpty);

    private void PushClip(in DrawCommand command)
    {
        var r = command.Rect;
        // A scissor is always upright, so a rotated clip becomes the bounding box of its four
        // projected corners: a 100-pixel square turned by 45 degrees clips to about 141 pixels
        // each way.
        Span<Vector2> corners =
        [
            ToScreen(command.Transform, new Vector2(r.X, r.Y)),
            ToScreen(command.Transform, new Vector2(r.Right, r.Y)),
            ToScreen(command.Transform, new Vector2(r.Right, r.Top)),
            ToScreen(command.Transform, new Vector2(r.X, r.Top)),
        ];
        var viewport = new ScreenRect(0, 0, _projection.WidthPx, _projection.HeightPx);
        var clip = _clips.Push(ScreenRect.Bounds(corners), viewport);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void PopClip()
    {
        _clips.Pop();
        // The scissor holds one rectangle, not a stack, so the enclosing clip has to be set again
        // after a pop.
        if (_clips.IsClipping)
        {
            var clip = _clips.Current;
            Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawQuad(in DrawCommand command)
    {
        var color = Premultiply(command.Color);
        if (command.Sprite is not { } sprite)
        {
            // The default texture is plain white, so the vertex colour comes through unchanged.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            EmitQuad(command.Transform, new SliceQuad(command.Rect, 0f, 0f, 1f, 1f), color);
            Rlgl.End();
            return;
        }
        var texture = sprites.Get(sprite);
        var count = NineSlice.Slice(command.Rect, sprite.Width, sprite.Height, sprite.Border, _slices);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count; i++)
            EmitQuad(command.Transform, _slices[i], color);
        Rlgl.End();
    }

    private void DrawText(in DrawCommand command)
    {
        var metrics = font.Metrics;
        var text = command.Text.AsSpan();
        var size = command.FontSize;
        // Converts atlas pixels to local units: at size 48 and base size 96 the scale is 0.5, so
        // an advance of 50 moves the pen by 25.
        var scale = size / metrics.BaseSize;
        var padding = metrics.Padding;
        var texWidth = (float)font.Texture.Width;
        var texHeight = (float)font.Texture.Height;
        var color = Premultiply(command.Color);
        var lineCount = TextLayout.CountLines(text);

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var index = 0;
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            var origin = TextLayout.LineOrigin(command.Rect, command.Alignment, index++, lineCount, metrics.MeasureWidth(line, size), size);
            origin = SnapToPixel(command.Transform, origin with { Y = TextLayout.GlyphBoxTop(origin.Y, size) });
            var pen = origin.X;
            while (!line.IsEmpty)
            {
                // A surrogate pair is consumed as one rune, and invalid UTF-16 yields the
                // replacement character with at least one char consumed, so the loop always ends.
                Rune.DecodeFromUtf16(line, out var rune, out var consumed);
                line = line[consumed..];
                ref readonly var glyph = ref metrics.Glyph(rune.Value);
                // White space draws nothing but still moves the pen below, which keeps the line as
                // wide as MeasureWidth said.
                if (!Rune.IsWhiteSpace(rune))
                {
                    var width = (glyph.Width + 2 * padding) * scale;
                    var height = (glyph.Height + 2 * padding) * scale;
                    // OffsetY counts down from the top of the line box while local y runs up,
                    // hence the subtraction. Quad and texture coordinates grow by the same
                    // padding, so the glyph itself does not move: with scale 0.5, OffsetY 20 and
                    // padding 8 the quad starts 6 units down and the glyph 4 further, at 10.
                    var top = origin.Y - (glyph.OffsetY - padding) * scale;
                    var local = new RectangleF(pen + (glyph.OffsetX - padding) * scale, top - height, width, height);
                    var quad = new SliceQuad(
                        local,
                        (glyph.AtlasX - padding) / texWidth,
                        (glyph.AtlasY - padding) / texHeight,
                        (glyph.AtlasX + glyph.Width + padding) / texWidth,
                        (glyph.AtlasY + glyph.Height + padding) / texHeight);
                    EmitQuad(command.Transform, quad, color);
                }
                pen += glyph.Advance * scale;
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Moves an unrotated line's origin onto a whole window pixel, so upright labels stay crisp; rotated
    /// text keeps its exact position.
    /// </summary>
    private Vector2 SnapToPixel(in Matrix3x2 transform, Vector2 local)
    {
        // A zero scale would also divide by zero below.
        if (transform.M12 != 0f || transform.M21 != 0f || transform.M11 == 0f || transform.M22 == 0f)
            return local;
        var screen = ToScreen(transform, local);
        var ppu = _projection.PixelsPerUnit;
        // Turns the pixel error back into local units. With scale 1 and 0.5 pixels per unit,
        // screen x 100.3 rounds to 100 and gives dx = -0.6; dy is negated because screen y runs
        // down.
        var dx = (MathF.Round(screen.X) - screen.X) / (transform.M11 * ppu);
        var dy = -(MathF.Round(screen.Y) - screen.Y) / (transform.M22 * ppu);
        return new Vector2(local.X + dx, local.Y + dy);
    }

    private void EmitQuad(in Matrix3x2 transform, in SliceQuad quad, in Raylib_cs.Color color)
    {
        var r = quad.Local;
        var topLeft = ToScreen(transform, new Vector2(r.X, r.Top));
        var bottomLeft = ToScreen(transform, new Vector2(r.X, r.Y));
        var bottomRight = ToScreen(transform, new Vector2(r.Right, r.Y));
        var topRight = ToScreen(transform, new Vector2(r.Right, r.Top));
        // rlgl attaches the current colour and texture coordinate to each vertex, so both must be
        // set before the Vertex2f they belong to.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(quad.U0, quad.VTop);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(quad.U0, quad.VBottom);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(quad.U1, quad.VBottom);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(quad.U1, quad.VTop);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
    }

    private Vector2 ToScreen(in Matrix3x2 transform, Vector2 local) => _projection.ToScreen(Vector2.Transform(local, transform));

    private static Raylib_cs.Color Premultiply(Color color)
    {
        // Alpha is clamped before it scales the colour: red 1 at alpha 0.5 gives 128 for both red
        // and alpha.
        var a = Math.Clamp(color.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(color.R * a), ToByte(color.G * a), ToByte(color.B * a), ToByte(a));
    }

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to the nearest value; the clamp keeps the result
    /// within 0 to 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
