using System.Text;

namespace Arco.LibraryService.Uploads;

/// <summary>
/// Reads author, e-mail and file name from an upload's request target, before the server has decoded it. The app
/// escapes each value twice: its own escape (a space as "+", other bytes as "%" and two lower-case hex digits), then a
/// pass over the whole address that turns that "+" into "%2B". So "%2B" is a space and "%2b" a typed plus sign, a
/// difference the server's decoded path no longer shows.
/// </summary>
public static class UploadPath
{
    public const string Prefix = "/violin/upload/";
    public const int MaxAuthorLength = 64;
    public const int MaxEmailLength = 254;
    public const int MaxNameLength = 128;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The three values, or why the target does not hold them.</summary>
    public static bool TryRead(string rawTarget, out UploadValues values, out string problem)
    {
        ArgumentNullException.ThrowIfNull(rawTarget);
        values = new UploadValues("", "", "");
        int query = rawTarget.IndexOfAny(['?', '#']);
        string path = query < 0 ? rawTarget : rawTarget[..query];
        if (!path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = "An upload's address is /violin/upload/author/e-mail/file.";
            return false;
        }
        string[] segments = path[Prefix.Length..].Split('/');
        if (segments.Length != 3)
        {
            problem = "An upload's address holds exactly three values: author, e-mail and file name.";
            return false;
        }
        if (!TryDecode(segments[0], "author", MaxAuthorLength, out string author, out problem)
            || !TryDecode(segments[1], "e-mail", MaxEmailLength, out string email, out problem)
            || !TryDecode(segments[2], "file name", MaxNameLength, out string file, out problem))
        {
            return false;
        }
        values = new UploadValues(author, email, file);
        return true;
    }

    /// <summary>Undoes both escapes of one path segment.</summary>
    public static bool TryDecode(string segment, string what, int maxLength, out string value, out string problem)
    {
        ArgumentNullException.ThrowIfNull(segment);
        value = "";
        var bytes = new List<byte>(segment.Length);
        for (int i = 0; i < segment.Length; i++)
        {
            char c = segment[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c == '%')
            {
                if (i + 2 >= segment.Length || !IsHex(segment[i + 1]) || !IsHex(segment[i + 2]))
                {
                    problem = $"The {what} holds a '%' that is not followed by two hex digits.";
                    return false;
                }
                // "%2B" stands for the "+" of the first escape, which is a space.
                bool escapedPlus = segment[i + 1] == '2' && segment[i + 2] == 'B';
                bytes.Add(escapedPlus ? (byte)' ' : Convert.ToByte(segment.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (c is > ' ' and < (char)0x7F)
            {
                bytes.Add((byte)c);
            }
            else
            {
                problem = $"The {what} holds a character that an address cannot carry unescaped.";
                return false;
            }
        }

        try
        {
            value = StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            problem = $"The {what} is not UTF-8 text.";
            return false;
        }
        if (value.Length == 0 || value.Length > maxLength)
        {
            problem = $"The {what} must be 1 to {maxLength} characters long.";
            return false;
        }
        if (value.Any(char.IsControl))
        {
            problem = $"The {what} holds control characters.";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
