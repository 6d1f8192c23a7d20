using Arco.Music.Sheets;
using Arco.Music.Songs;

namespace Arco.LibraryService.Tests.Support;

/// <summary>Files an upload may carry: a real play file and a real sheet file.</summary>
public static class TestFiles
{
    public static byte[] Midi { get; } = SongCatalogue.GetSongBytes(1);

    public static MusicSheetSaver Sheet { get; } = new(96,
    [
        new NoteSaver { VNoteValue = 4, VPos = 5, PNoteValue = 4, PPos = [3, 5], PMod = [0, 0] },
        new NoteSaver { VNoteValue = 8, VPos = 7, VMod = 1 },
    ]);

    public static byte[] SheetXml()
    {
        var stream = new MemoryStream();
        Sheet.Write(stream);
        return stream.ToArray();
    }
}
