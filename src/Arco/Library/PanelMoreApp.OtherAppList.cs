namespace Arco.Library;

public sealed partial class PanelMoreApp
{
    /// <summary>The more-apps list: {"list": [ … ]}.</summary>
    public sealed record OtherAppList
    {
        public IReadOnlyList<AppInfo> list { get; init; } = [];
    }
}
