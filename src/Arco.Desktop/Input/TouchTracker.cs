using Arco.Platform.Input;

namespace Arco.Desktop.Input;

/// <summary>
/// Turns per-frame touch point lists into pointer events with ids 1 and up. A finger keeps its id while it
/// stays down; a new finger takes the lowest free id.
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Tracked> _byPlatformId = [];
    private readonly List<int> _lifted = [];
    private readonly HashSet<int> _seen = [];

    public void Update(ReadOnlySpan<TouchPoint> points, List<InputEvent> events)
    {
        _seen.Clear();
        foreach (var point in points)
            _seen.Add(point.PlatformId);

        // Lifts first, so a finger that lifts and another that lands in one frame may reuse its id.
        foreach (var (platformId, tracked) in _byPlatformId)
        {
            if (!_seen.Contains(platformId))
                _lifted.Add(platformId);
        }
        foreach (var platformId in _lifted)
        {
            var tracked = _byPlatformId[platformId];
            events.Add(new InputEvent(InputEventKind.PointerUp, tracked.PointerId, tracked.Position));
            _byPlatformId.Remove(platformId);
        }
        _lifted.Clear();

        foreach (var point in points)
        {
            if (_byPlatformId.TryGetValue(point.PlatformId, out var tracked))
            {
                if (tracked.Position != point.Position)
                {
                    events.Add(new InputEvent(InputEventKind.PointerMove, tracked.PointerId, point.Position));
                    _byPlatformId[point.PlatformId] = tracked with { Position = point.Position };
                }
                continue;
            }
            var pointerId = LowestFreeId();
            _byPlatformId[point.PlatformId] = new Tracked(pointerId, point.Position);
            events.Add(new InputEvent(InputEventKind.PointerMove, pointerId, point.Position));
            events.Add(new InputEvent(InputEventKind.PointerDown, pointerId, point.Position));
        }
    }

    private int LowestFreeId()
    {
        for (var id = 1; ; id++)
        {
            var taken = false;
            foreach (var tracked in _byPlatformId.Values)
                taken |= tracked.PointerId == id;
            if (!taken)
                return id;
        }
    }

    private readonly record struct Tracked(int PointerId, System.Numerics.Vector2 Position);
}
