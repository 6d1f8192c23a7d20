using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Core;

/// <summary>
/// Keeps a mode toggle showing whether its mode is the one in force, read from the shared state after every frame's
/// work and whenever the toggle comes into view, so that no panel or menu shows a mode chosen elsewhere as unchosen.
/// It switches the toggle without raising its change handler.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ModeToggleView : Behaviour
{
    private Toggle? _toggle;

    /// <summary>Whether the toggle's mode is in force.</summary>
    public Func<bool>? InForce { get; set; }

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        _toggle ??= Owner.GetComponent<Toggle>();
        if (_toggle is not null && InForce is { } inForce)
            _toggle.SetIsOnWithoutNotify(inForce());
    }
}
