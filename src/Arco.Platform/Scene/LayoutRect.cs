using System.Numerics;
using Arco.Platform.Rendering;

namespace Arco.Platform.Scene;

/// <summary>
/// The layout rectangle of a scene object, in canvas units with y up. Anchors are fractions of the parent's
/// rectangle (for a root: the camera's visible area, centred on the origin); the pivot is a fraction of this
/// rectangle. The rectangle's size is the anchors' span plus <see cref="SizeDelta"/>, and its pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor point that the pivot picks between the two anchors. Rotation
/// (degrees, counter-clockwise about the screen normal) and scale apply about the pivot.
/// </summary>
public sealed class LayoutRect
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    internal LayoutRect(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span; with both anchors at one point it is the rectangle's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rotation in degrees about the screen normal, relative to the parent.</summary>
    public float LocalRotation { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Distance of the lower-left corner from the lower-left anchor; setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor; setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>Puts both anchors at one point of the parent.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchors the rectangle to the parent's edges with no margins, so it fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle of the parent that the anchors refer to, in the parent's local space.</summary>
    public RectangleF ParentRect => Owner.Parent?.Layout.Rect ?? Owner.Scene.Loop.Camera.VisibleArea;

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public RectangleF Rect
    {
        get
        {
            Compute(ParentRect, out _, out var rect);
            return rect;
        }
    }

    /// <summary>The rectangle's size; setting it changes <see cref="SizeDelta"/> under the current anchors.</summary>
    public Vector2 Size
    {
        get
        {
            var rect = Rect;
            return new Vector2(rect.Width, rect.Height);
        }
        set
        {
            var parent = ParentRect;
            var span = (AnchorMax - AnchorMin) * new Vector2(parent.Width, parent.Height);
            SizeDelta = value - span;
        }
    }

    /// <summary>The pivot's position in the parent's local space; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Compute(ParentRect, out var position, out _);
            return position;
        }
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>Maps this object's local space to its parent's local space.</summary>
    public Matrix3x2 LocalMatrix => ComposeLocal(LocalPosition);

    /// <summary>Maps this object's local space to world (canvas) space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            return Owner.Parent is { } parent ? local * parent.Layout.WorldMatrix : local;
        }
    }

    /// <summary>Rotation about the screen normal in world space, degrees in [0, 360); setting it adjusts <see cref="LocalRotation"/>.</summary>
    public float WorldRotation
    {
        get => NormalizeDegrees(LocalRotation + ParentWorldRotation);
        set => LocalRotation = value - ParentWorldRotation;
    }

    /// <summary>The pivot's position in world space; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set => LocalPosition = Owner.Parent is { } parent ? parent.Layout.WorldToLocal(value) : value;
    }

    public Vector2 LocalToWorld(Vector2 localPoint) => Vector2.Transform(localPoint, WorldMatrix);

    /// <summary>The local point under a world point; NaN when the object is scaled to nothing.</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(worldPoint, inverse) : new Vector2(float.NaN);

    /// <summary>Whether a world point falls inside the rectangle, taking rotation and scale into account.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var local = WorldToLocal(worldPoint);
        return Rect.Contains(local.X, local.Y);
    }

    private float ParentWorldRotation
    {
        get
        {
            var sum = 0f;
            for (var p = Owner.Parent; p is not null; p = p.Parent)
                sum += p.Layout.LocalRotation;
            return sum;
        }
    }

    /// <summary>Position of the pivot in the parent's space and the local rectangle, from the parent's rectangle.</summary>
    internal void Compute(in RectangleF parent, out Vector2 position, out RectangleF rect)
    {
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorLow = new Vector2(parent.X, parent.Y) + AnchorMin * parentSize;
        var anchorHigh = new Vector2(parent.X, parent.Y) + AnchorMax * parentSize;
        var size = anchorHigh - anchorLow + SizeDelta;
        position = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        rect = new RectangleF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    internal Matrix3x2 ComposeLocal(Vector2 position) =>
        Matrix3x2.CreateScale(LocalScale)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(position);

    internal void CopyValuesFrom(LayoutRect other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalRotation = other.LocalRotation;
        LocalScale = other.LocalScale;
    }

    private static float NormalizeDegrees(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
            r += 360f;
        // A tiny negative remainder rounds up to 360 when shifted; that is 0 in [0, 360).
        return r >= 360f ? 0f : r;
    }
}
