using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Editor;

/// <summary>
/// Keeps only the columns in and near the sheet's viewport active, placed side by side by their position, and
/// sizes the column container to all of them: a sheet of ten thousand columns costs per frame what its visible
/// columns cost. The columns outside stay in the container, inactive, with their state; a column gets its toggles
/// when it is first shown.
/// </summary>
/// <remarks>Main thread only. Runs after the frame's commands and routines, before drawing.</remarks>
public sealed class SheetColumnWindow : Behaviour
{
    /// <summary>Columns kept active beyond each edge of the viewport, so a drag shows no gap before the next frame.</summary>
    public const int MARGIN = 2;

    private List<SceneObject> _shown = [];
    private List<SceneObject> _next = [];

    public LayoutRect? Viewport { get; set; }

    public LayoutRect? Content { get; set; }

    public float ColumnWidth { get; set; } = 100f;

    /// <summary>Shows the columns the viewport reaches now, without waiting for the frame's end.</summary>
    public void Refresh()
    {
        if (Viewport is null || Content is null)
            return;
        var content = Content.Owner;
        var count = content.ChildCount;
        Content.SizeDelta = new Vector2(count * ColumnWidth, Content.SizeDelta.Y);
        var left = -Content.AnchoredPosition.X;
        var first = Math.Max(0, (int)MathF.Floor(left / ColumnWidth) - MARGIN);
        var last = Math.Min(count - 1, (int)MathF.Floor((left + Viewport.Rect.Width) / ColumnWidth) + MARGIN);
        _next.Clear();
        for (var i = first; i <= last; i++)
        {
            var column = content.GetChild(i);
            column.GetComponent<MusicNoteBuilderBehaviour>()?.EnsureBuilt();
            column.Layout.AnchoredPosition = new Vector2(i * ColumnWidth, 0f);
            column.SetActive(true);
            _next.Add(column);
        }
        foreach (var column in _shown)
        {
            if (!column.IsDestroyed && column.Parent == content && !_next.Contains(column))
                column.SetActive(false);
        }
        (_shown, _next) = (_next, _shown);
    }

    protected override void LateUpdate() => Refresh();
}
