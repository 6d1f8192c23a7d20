namespace Arco.Platform.Ui;

/// <summary>An invisible graphic that draws nothing and only catches pointers: a touch area.</summary>
public sealed class RaycastTarget : Graphic
{
    protected override void Draw(DrawContext context)
    {
    }
}
