namespace Arco.Library;

public sealed partial class WorldCanvas
{
    /// <summary>One library sheet as a list page gives it; a missing key leaves its default.</summary>
    public sealed record WorldSongInfo
    {
        /// <summary>The sheet's library id: the key to download it and to sort by.</summary>
        public int id { get; init; }

        /// <summary>Carried along, not used.</summary>
        public string p { get; init; } = "";

        /// <summary>The sheet's name.</summary>
        public string n { get; init; } = "";

        /// <summary>The author's name.</summary>
        public string a { get; init; } = "";
    }
}
