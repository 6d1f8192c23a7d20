namespace Arco.Desktop.Rendering;

/// <summary>Nested clip rectangles: each push is intersected with the clip already in force.</summary>
internal sealed class ClipStack
{
    private readonly Stack<ScreenRect> _clips = new();

    public bool IsClipping => _clips.Count > 0;

    /// <summary>The clip in force; meaningful only while <see cref="IsClipping"/>.</summary>
    public ScreenRect Current => _clips.Count > 0 ? _clips.Peek() : default;

    public void Reset() => _clips.Clear();

    public ScreenRect Push(ScreenRect rect, ScreenRect viewport)
    {
        var clip = rect.Intersect(IsClipping ? Current : viewport);
        _clips.Push(clip);
        return clip;
    }

    public void Pop()
    {
        if (_clips.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip in the draw list.");
        _clips.Pop();
    }
}
