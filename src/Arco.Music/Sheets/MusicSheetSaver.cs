using System.Text;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Arco.Platform.Services;

namespace Arco.Music.Sheets;

/// <summary>
/// A sheet as it is stored: its speed in beats per minute and one <see cref="NoteSaver"/> per column, written to
/// and read from the sheet file (UTF-8 with a byte order mark, two-space indents, line feeds, no final line end).
/// </summary>
/// <remarks>Plain data; the file operations run on the caller's thread and close the file before they return.</remarks>
public sealed class MusicSheetSaver
{
    private static readonly XmlSerializer Serializer = new(typeof(MusicSheetSaver));

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    // Sheets come from other people through the library: no document type, no entities, no outside resources.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
    };

    /// <summary>The sheet speed in quarter-note beats per minute.</summary>
    public int Speed;

    /// <summary>The columns, leftmost first; null when a file had no Notes element.</summary>
    public NoteSaver[]? Notes;

    public MusicSheetSaver()
    {
    }

    public MusicSheetSaver(int speed, IEnumerable<NoteSaver> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        Speed = speed;
        Notes = [.. columns];
    }

    /// <summary>Writes the sheet file at <paramref name="path"/>, replacing it whole: a failed save leaves the old file as it was.</summary>
    public void SaveToFile(string path) => AtomicFileWriter.Write(path, Write);

    public static MusicSheetSaver OpenFromFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The declarations go out in this order, xsd before xsi, as every sheet file has them.
        var namespaces = new XmlSerializerNamespaces();
        namespaces.Add("xsd", XmlSchema.Namespace);
        namespaces.Add("xsi", XmlSchema.InstanceNamespace);
        using var writer = XmlWriter.Create(stream, WriterSettings);
        Serializer.Serialize(writer, this, namespaces);
    }

    /// <exception cref="InvalidDataException">The bytes are not well-formed XML or not a sheet.</exception>
    public static MusicSheetSaver Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = XmlReader.Create(stream, ReaderSettings);
        try
        {
            if (!Serializer.CanDeserialize(reader))
            {
                string root = reader.NodeType == XmlNodeType.Element ? $"'{reader.LocalName}'" : "missing";
                throw new InvalidDataException($"This is not a sheet: its root element must be 'MusicSheetSaver', but is {root}.");
            }
            return (MusicSheetSaver)Serializer.Deserialize(reader)!;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            throw new InvalidDataException("This is not a readable sheet: " + Describe(e), e);
        }
    }

    // The serialiser wraps the parser's error, which names the line and position.
    private static string Describe(Exception e) => e is InvalidOperationException { InnerException: { } inner } ? inner.Message : e.Message;
}
