using Arco.Music.Sheets;

namespace Arco.Music.Tests.Sheets;

/// <summary>Columns written in one line and a sheet told as one line of text, so a failed comparison shows what differs.</summary>
internal static class TestSheets
{
    public static NoteSaver Column(int v, int vPos, int vMod, int p, List<int> pPos, List<int> pMod, int segment = 0) =>
        new() { VNoteValue = v, VPos = vPos, VMod = vMod, PNoteValue = p, PPos = pPos, PMod = pMod, Segment = segment };

    public static NoteSaver Violin(int v, int vPos, int vMod = 0) => Column(v, vPos, vMod, 0, [], []);

    public static NoteSaver Piano(int p, List<int> pPos, List<int> pMod) => Column(0, 0, 0, p, pPos, pMod);

    public static string Describe(MusicSheetSaver sheet) =>
        sheet.Speed + ": " + string.Join("; ", (sheet.Notes ?? []).Select(n =>
            $"{n.VNoteValue}/{n.VPos}/{n.VMod} {n.PNoteValue}[{string.Join(",", n.PPos)}][{string.Join(",", n.PMod)}] {n.Segment}"));
}
