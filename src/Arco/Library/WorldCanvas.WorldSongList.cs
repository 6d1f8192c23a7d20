namespace Arco.Library;

public sealed partial class WorldCanvas
{
    /// <summary>One page of the library's list: {"list": [ … ]}.</summary>
    public sealed record WorldSongList
    {
        public IReadOnlyList<WorldSongInfo> list { get; init; } = [];
    }
}
