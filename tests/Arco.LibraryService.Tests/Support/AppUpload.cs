/*
 * Builds upload requests with the app's double escaping and its multipart header order. SendAsync
 * combines Path, which escapes each value with Escape and then the joined address again, with
 * Form, which wraps the file bytes. Both escaping passes are needed for the server's decoding to
 * be exercised.
 */
using System.Text;

namespace Arco.LibraryService.Tests.Support;

/// <summary>
/// An upload as the app sends it: each value escaped byte by byte, the whole address passed over once more, and a
/// form of one file part whose content-type line comes before its content-disposition line.
/// </summary>
public static class AppUpload
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>
    /// Works on UTF-8 bytes, so ü becomes %c3%bc. A space becomes a plus, while a real plus becomes
    /// %2b in lower case.
    /// </summary>
    public static string Escape(string value)
    {
        var text = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(value))
        {
            if (b == 0x20)
                text.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b, StringComparison.Ordinal))
                text.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            else
                text.Append((char)b);
        }
        return text.ToString();
    }

    public static string Path(string author, string email, string file)
    {
        string joined = "/violin/upload/" + Escape(author) + "/" + Escape(email) + "/" + Escape(file);
        // The second pass turns the plus that stands for a space into %2B, so only the case of the
        // hex digit tells it from a real plus. Percent and slash are absent from the table, which
        // keeps the first escapes and the separators intact. No replacement contains a character
        // from the table, so their order does not matter.
        foreach (var (c, escape) in new[] { (' ', "%20"), ('!', "%21"), ('"', "%22"), ('#', "%23"), ('$', "%24"), ('&', "%26"), ('\'', "%27"),
                     ('(', "%28"), (')', "%29"), ('+', "%2B"), (',', "%2C"), ('@', "%40") })
        {
            joined = joined.Replace(c.ToString(), escape, StringComparison.Ordinal);
        }
        return joined;
    }

    public static ByteArrayContent Form(byte[] file, string field = "sheet", string fileName = "sheet.dat")
    {
        const string boundary = "arco-test-boundary";
        var body = new MemoryStream();
        body.Write(Encoding.ASCII.GetBytes($"--{boundary}\r\nContent-Type: application/octet-stream\r\n" +
            $"Content-Disposition: form-data; name=\"{field}\"; filename=\"{fileName}\"\r\n\r\n"));
        body.Write(file);
        // The line break before the closing boundary belongs to the delimiter, not to the file, so
        // the server should receive exactly the given bytes.
        body.Write(Encoding.ASCII.GetBytes($"\r\n--{boundary}--\r\n"));
        var content = new ByteArrayContent(body.ToArray());
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse($"multipart/form-data; boundary={boundary}");
        return content;
    }

    public static Task<HttpResponseMessage> SendAsync(HttpClient client, string author, string email, string file, byte[] bytes) =>
        client.PostAsync(new Uri(client.BaseAddress!, Path(author, email, file)), Form(bytes));
}
