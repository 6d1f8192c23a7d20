/*
 * Turns an object's layout into an upright box that tests can compare with a window, a panel or
 * another box.
 */
using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Tests.Scenes;

/// <summary>Where an object lies on screen: the scene-space box around its rotated, scaled rectangle.</summary>
internal static class ScreenBounds
{
    public static RectangleF Of(SceneObject obj)
    {
        var layout = obj.Layout;
        var r = layout.Rect;
        Vector2[] corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)];
        // Rotation can make any corner the outermost one, so all four are transformed before
        // taking the extremes.
        var world = corners.Select(layout.LocalToWorld).ToArray();
        float minX = world.Min(p => p.X), minY = world.Min(p => p.Y);
        return new RectangleF(minX, minY, world.Max(p => p.X) - minX, world.Max(p => p.Y) - minY);
    }

    /// <summary>
    /// Strict comparisons: boxes that only share an edge do not overlap.
    /// </summary>
    public static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
