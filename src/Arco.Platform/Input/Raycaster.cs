using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Ui;

namespace Arco.Platform.Input;

/// <summary>
/// Finds the frontmost raycast target under a canvas point: the last one in drawing order among active objects
/// whose enabled graphic catches pointers, skipping descendants of masks that do not contain the point.
/// </summary>
internal static class Raycaster
{
    public static Scene.SceneObject? Raycast(Scene.Scene scene, Vector2 point)
    {
        Scene.SceneObject? hit = null;
        var area = scene.Loop.Camera.VisibleArea;
        foreach (var root in scene.RootList)
            Visit(root, Matrix3x2.Identity, area, point, ref hit);
        return hit;
    }

    private static void Visit(Scene.SceneObject obj, in Matrix3x2 parentWorld, in RectangleF parentRect, Vector2 point, ref Scene.SceneObject? hit)
    {
        if (!obj.ActiveSelf)
            return;
        obj.Layout.Compute(parentRect, out var position, out var rect);
        var world = obj.Layout.ComposeLocal(position) * parentWorld;
        Vector2? local = null;
        var masked = false;
        foreach (var component in obj.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
            {
                local ??= ToLocal(world, point);
                if (rect.Contains(local.Value.X, local.Value.Y))
                    hit = obj;
            }
            else if (component is Mask)
            {
                masked = true;
            }
        }
        if (masked && !WorldBounds(world, rect).Contains(point.X, point.Y))
            return;
        foreach (var child in obj.Children)
            Visit(child, world, rect, point, ref hit);
    }

    private static Vector2 ToLocal(in Matrix3x2 world, Vector2 point) =>
        Matrix3x2.Invert(world, out var inverse) ? Vector2.Transform(point, inverse) : new Vector2(float.NaN);

    /// <summary>The screen-aligned bounds of a transformed rectangle, as the renderer clips to them.</summary>
    public static RectangleF WorldBounds(in Matrix3x2 world, in RectangleF rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), world);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), world);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Top), world);
        var d = Vector2.Transform(new Vector2(rect.Right, rect.Top), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
