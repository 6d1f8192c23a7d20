/*
 * Flattens the scene tree into one draw list, depth first: an object's own graphics come before
 * its children's, so children paint over their parent. Visit hands each child its parent's world
 * matrix and rectangle. The context and its list are reused, so each Build overwrites the previous
 * result.
 */
using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Hosting;

/// <summary>Walks the scene in painter's order and lets every enabled graphic add its commands, clipping mask descendants.</summary>
internal sealed class DrawListBuilder
{
    private readonly DrawContext _context = new(new DrawList(), new EstimatingTextMeasurer());

    public DrawList List => _context.List;

    public void Build(Scene.Scene scene, ITextMeasurer measurer)
    {
        _context.List.Clear();
        _context.TextMeasurer = measurer;
        var area = scene.Loop.Camera.VisibleArea;
        foreach (var root in scene.RootList)
            Visit(root, Matrix3x2.Identity, area);
    }

    private void Visit(SceneObject obj, in Matrix3x2 parentWorld, in RectangleF parentRect)
    {
        // An inactive object hides its whole subtree.
        if (!obj.ActiveSelf)
            return;
        obj.Layout.Compute(parentRect, out var position, out var rect);
        var world = obj.Layout.ComposeLocal(position) * parentWorld;
        var mask = obj.GetComponent<Mask>();
        // A mask with ShowGraphic off suppresses the object's own graphics but still clips its
        // children.
        if (mask is null || mask.ShowGraphic)
        {
            _context.Transform = world;
            _context.Rect = rect;
            foreach (var component in obj.Components)
            {
                if (component is Graphic { IsActiveAndEnabled: true } graphic)
                    graphic.DrawInto(_context);
            }
        }
        // Leaving before the push keeps childless masks from adding an empty clip pair.
        if (obj.ChildCount == 0)
            return;
        if (mask is not null)
            _context.List.Add(new DrawCommand(DrawCommandKind.PushClip, world, rect, Color.White));
        foreach (var child in obj.Children)
            Visit(child, world, rect);
        // Must balance the push above, or the clip would reach later siblings.
        if (mask is not null)
            _context.List.Add(new DrawCommand(DrawCommandKind.PopClip, world, rect, Color.White));
    }
}
