using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Ui;

/// <summary>The training panel's pages: one shown at a time, stepped with Back and Next; the page number shows which.</summary>
/// <remarks>Main thread only. The pages are the children of <see cref="Pages"/>.</remarks>
public sealed class PanelTrainBehaviour : Behaviour
{
    public SceneObject? Pages { get; set; }

    public TextLabel? PageNumber { get; set; }

    public int Page { get; private set; }

    public int PageCount => Pages?.ChildCount ?? 0;

    public void ShowPage(int page)
    {
        if (Pages is null || Pages.ChildCount == 0)
            return;
        Page = Math.Clamp(page, 0, Pages.ChildCount - 1);
        for (var i = 0; i < Pages.ChildCount; i++)
            Pages.GetChild(i).SetActive(i == Page);
        if (PageNumber is not null)
            PageNumber.Text = $"{Page + 1} / {Pages.ChildCount}";
    }

    public void _on_ButtonNext_pressed() => ShowPage(Page + 1 < PageCount ? Page + 1 : 0);

    public void _on_ButtonBack_pressed() => ShowPage(Page > 0 ? Page - 1 : PageCount - 1);

    protected override void OnEnable() => ShowPage(0);
}
