using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Instrument;

/// <summary>
/// The touch area of one note position. It counts as touched while any finger, the pressed mouse or a key
/// holds it, and raises <see cref="Touched"/> when that starts (true) and ends (false), so several fingers on
/// one position make one enter and one leave.
/// </summary>
/// <remarks>
/// A touch holds the positions it slides over, unless it is dragging something else (the finger on the bow).
/// The mouse only holds while its button is down and its press began on a note position: hovering fingers
/// nothing, and the mouse that bows never fingers.
/// </remarks>
public sealed class NoteTouch : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> _holders = [];
    private readonly List<int> _stale = [];

    /// <summary>True when the position becomes touched, false when the last holder lets go.</summary>
    public UiEvent<bool> Touched { get; } = new();

    public bool IsTouched => _holders.Count > 0;

    /// <summary>A key holds the position; <paramref name="keyId"/> tells keys apart.</summary>
    public void PressKey(int keyId) => Hold(KeyHolder(keyId));

    public void ReleaseKey(int keyId) => Let(KeyHolder(keyId));

    public void OnPointerEnter(PointerEvent pointer)
    {
        if (pointer.IsTouch ? pointer.DragTarget is null || pointer.DragTarget == Owner : pointer.IsPressed && StartedOnNote(pointer))
            Hold(pointer.PointerId);
    }

    public void OnPointerExit(PointerEvent pointer) => Let(pointer.PointerId);

    public void OnPointerDown(PointerEvent pointer) => Hold(pointer.PointerId);

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!pointer.IsTouch)
            Let(pointer.PointerId);
    }

    protected override void Update()
    {
        // A mouse released over another position sends its release to the position it pressed first.
        foreach (var id in _holders)
        {
            var gone = id == 0 ? Loop.Input.GetPointer(0) is not { IsPressed: true } : id > 0 && Loop.Input.GetPointer(id) is null;
            if (gone)
                _stale.Add(id);
        }
        foreach (var id in _stale)
            Let(id);
        _stale.Clear();
    }

    protected override void OnDisable()
    {
        foreach (var id in _holders.ToArray())
            Let(id);
    }

    private static bool StartedOnNote(PointerEvent pointer) => pointer.PressTarget?.GetComponent<NoteTouch>() is not null;

    private static int KeyHolder(int keyId) => -1 - keyId;

    private void Hold(int holder)
    {
        if (_holders.Add(holder) && _holders.Count == 1)
            Touched.Invoke(true);
    }

    private void Let(int holder)
    {
        if (_holders.Remove(holder) && _holders.Count == 0)
            Touched.Invoke(false);
    }
}
