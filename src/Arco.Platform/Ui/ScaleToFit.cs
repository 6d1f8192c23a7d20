using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Scales its object evenly so that its rectangle plus <see cref="Margin"/> fits inside its parent's (for a root,
/// the visible area); never above <see cref="MaxScale"/>. Keeps a panel laid out for 16:9 whole on narrower screens.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    public float Margin { get; set; } = 20f;

    public float MaxScale { get; set; } = 1f;

    public void Apply()
    {
        var parent = Layout.ParentRect;
        var rect = Layout.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var scale = MathF.Min((parent.Width - 2f * Margin) / rect.Width, (parent.Height - 2f * Margin) / rect.Height);
        scale = Math.Clamp(scale, 0.01f, MaxScale);
        Layout.LocalScale = new Vector2(scale, scale);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
