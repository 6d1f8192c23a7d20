namespace Arco.Library;

public sealed partial class PanelMoreApp
{
    /// <summary>One promoted app; a missing key leaves an empty text.</summary>
    public sealed record AppInfo
    {
        public string name { get; init; } = "";

        /// <summary>The address of its icon picture.</summary>
        public string icon { get; init; } = "";

        /// <summary>The id of its preview video at the video service.</summary>
        public string video { get; init; } = "";

        /// <summary>Its store page.</summary>
        public string link { get; init; } = "";
    }
}
