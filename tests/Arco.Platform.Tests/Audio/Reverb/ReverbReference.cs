using System.Text.Json;
using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio.Reverb;

/// <summary>
/// The published environmental reverb presets and a fresh filter's defaults, read from reverb-presets.json, so
/// the filter's own table is checked against values it was not copied into.
/// </summary>
internal static class ReverbReference
{
    private static readonly JsonElement Root = JsonDocument.Parse(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Audio", "Reverb", "reverb-presets.json"))).RootElement;

    /// <summary>The preset number that stands for the user's own values.</summary>
    public static int Custom => Root.GetProperty("custom").GetInt32();

    public static ReverbSettings Defaults => Settings(Root.GetProperty("defaults"));

    public static IEnumerable<(string Name, int Number, ReverbSettings Settings)> Presets =>
        Root.GetProperty("presets").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("number").GetInt32(), Settings(p)));

    private static ReverbSettings Settings(JsonElement e)
    {
        float Get(string name) => e.GetProperty(name).GetSingle();
        return new ReverbSettings(Get("dryLevel"), Get("room"), Get("roomHF"), Get("roomLF"), Get("decayTime"),
            Get("decayHFRatio"), Get("reflectionsLevel"), Get("reflectionsDelay"), Get("reverbLevel"), Get("reverbDelay"),
            Get("hfReference"), Get("lfReference"), Get("diffusion"), Get("density"));
    }
}
