/*
 * Changes how the violin looks and which sound set it uses, in response to button and toggle
 * handlers. The zoom buttons step the static zoom value and pass it through one helper that
 * re-lays the neck, tutorial lines and strings, then rescales the strings' widths. The other
 * handlers flip shared state held in Violin and update the scene objects to match. The strings and
 * canvases must already be bound by Start, since most of this code uses them without a null check.
 */
using System.Numerics;
using Arco.Model;
using Arco.Platform.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    private int _violinType;

    /// <summary>The sound set of all four strings: 0 or 1.</summary>
    public int ViolinType
    {
        get => _violinType;
        set
        {
            _violinType = value;
            foreach (var sul in Violin.ViolinSuls)
                sul.Type = value;
            var caption = "Violin " + (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var button in new[] { buttonChangeViolin1, buttonChangeViolin2, buttonChangeViolin3 })
            {
                // A button not bound yet is skipped; the caption sits on the button's first child.
                var label = button?.GetChild(0).GetComponent<TextLabel>();
                if (label is not null)
                    label.Text = caption;
            }
        }
    }

    /// <summary>Applies a horizontal zoom of the neck; the strings keep their distance from the neck's anchor in proportion.</summary>
    public void zoom(float newValue)
    {
        // The old zoom and old anchor are read before the neck moves, because the strings below
        // are placed relative to both.
        var zOld = zoomValue;
        var neck = Violin.ViolinCanvasRect!.Owner.GetChild(0).Layout;
        var x0 = neck.AnchoredPosition.X;
        neck.AnchoredPosition = new Vector2(-80f * newValue / 2.5f, 0f);
        neck.LocalScale = new Vector2(newValue, 1f);

        var lines = Violin.TutorialLineRect!;
        lines.AnchoredPosition = ViolinGeometry.TutorialLinesPosition(Violin.gameMode == GameMode.MODE_NO_BOW, newValue) with { Y = lines.AnchoredPosition.Y };
        lines.LocalScale = new Vector2(1f, 1f / newValue);

        foreach (var sul in Violin.ViolinSuls)
        {
            var rect = sul.Layout;
            // A string 100 units right of the old anchor at zoom 2.5 ends 160 units right of the
            // new one at 4.0.
            var x = (rect.AnchoredPosition.X - x0) * newValue / zOld + neck.AnchoredPosition.X;
            rect.AnchoredPosition = new Vector2(x, 0f);
            var e = rect.WorldRotation;
            // The tangent of the angle, not the angle, scales with the zoom: 45 degrees at 2.5
            // becomes about 58 at 4.0.
            var angle = MathF.Atan(MathF.Tan(e * 0.017453292f) * newValue / zOld) * 57.29578f;
            rect.WorldRotation = angle;
        }
        // The next call divides by this value, so it must match the layout just applied.
        zoomValue = newValue;
    }

    public void _on_ButtonZoomIn_pressed()
    {
        var z = zoomValue + 0.1f;
        // A step beyond the limit is dropped, not clamped.
        if (z <= 4.0f)
            ApplyZoom(z);
    }

    public void _on_ButtonZoomOut_pressed()
    {
        var z = zoomValue - 0.1f;
        if (z >= 2.5f)
            ApplyZoom(z);
    }

    /// <summary>The string-band button: the fan opens one degree per press and wraps from 18 back to 14.</summary>
    public void _on_ButtonSulArea_pressed() =>
        Violin.dragAngle = Violin.dragAngle != Violin.DRAG_ANGLE_MAX ? Violin.dragAngle + 1f : Violin.DRAG_ANGLE_MIN;

    public void _on_ButtonProViewMode_pressed()
    {
        // True when the press switches to mode 2.
        var mode2 = Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1;
        Violin.proViewMode = mode2 ? ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2 : ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1;
        buttonProViewMode!.GetChild(0).Layout.LocalRotation = mode2 ? 90f : 0f;
        foreach (var sul in Violin.ViolinSuls)
            sul.Owner.GetChild(7).SetActive(!mode2);
        var lines = Violin.TutorialLineRect!.Owner;
        lines.GetChild(7).SetActive(mode2);
        lines.GetChild(0).SetActive(mode2 || Violin.gameMode == GameMode.MODE_NO_BOW);
        for (var i = 0; i < 7; i++)
            lines.GetChild(i).GetChild(0).SetActive(mode2);
        // Reads proViewMode, so it must follow the assignment above.
        Violin.ResetTutorialLineColor();
        if (Violin.gameState is GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD)
            Violin.SongNoteBuilder!.updateNoteSupport();
    }

    public void _on_ButtonChangeViolin_pressed()
    {
        if (ViolinType == 1)
            ViolinType = 0;
        else if (ViolinType == 0)
            ViolinType = 1;
    }

    /// <summary>Hides or shows the whole control layer; the strings and the bow keep working.</summary>
    public void _on_ToggleShowMenu_toggled(bool isOn)
    {
        Violin.UICanvas!.SetActive(isOn);
        // This toggle hangs under UICanvas2, not the layer being hidden, so it can bring the
        // controls back.
        var toggle = toggleShowMenu!;
        toggle.AnchoredPosition = isOn ? new Vector2(0f, -326f) : Vector2.Zero;
        toggle.Owner.GetChild(0).Layout.LocalRotation = isOn ? 90f : -90f;
    }

    private void ApplyZoom(float z)
    {
        zoom(z);
        // Widths are relative to zoom 2.5: 4.0 gives 1.6.
        foreach (var sul in Violin.ViolinSuls)
            sul.scaleWidth(z / 2.5f);
    }
}
