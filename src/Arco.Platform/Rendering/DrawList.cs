namespace Arco.Platform.Rendering;

/// <summary>The commands of one frame in painter's order (back to front), rebuilt every frame into the same storage.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }
}
