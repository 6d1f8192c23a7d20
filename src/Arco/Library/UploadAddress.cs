using System.Text;

namespace Arco.Library;

/// <summary>
/// The upload's address: each of the author, the e-mail and the file name is escaped into one path segment, then
/// the joined address goes through the service's second round of replacements. On the wire a typed space arrives as
/// "%2B", a parenthesis as "%28" or "%29" and a typed plus sign as "%2b".
/// </summary>
public static class UploadAddress
{
    /// <summary>The bytes the first round writes as "%" and two lower-case hexadecimal digits, besides controls and non-ASCII.</summary>
    private const string ReservedBytes = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>The second round, in its order, over the whole address.</summary>
    private static readonly (char Character, string Replacement)[] SecondRound =
    [
        (' ', "%20"), ('!', "%21"), ('"', "%22"), ('#', "%23"), ('$', "%24"), ('&', "%26"),
        ('\'', "%27"), ('(', "%28"), (')', "%29"), ('+', "%2B"), (',', "%2C"), ('@', "%40"),
    ];

    /// <summary>
    /// <paramref name="uploadBase"/> (the service's base address and "/violin/upload") followed by the three escaped
    /// values, after the second round.
    /// </summary>
    public static string Build(string uploadBase, string authorName, string authorEmail, string fileName)
    {
        var joined = uploadBase + "/" + Escape(authorName) + "/" + Escape(authorEmail) + "/" + Escape(fileName);
        foreach (var (character, replacement) in SecondRound)
            joined = joined.Replace(character.ToString(), replacement, StringComparison.Ordinal);
        return joined;
    }

    /// <summary>The address as the log may show it: "***" stands in the e-mail's segment.</summary>
    public static string WithoutEmail(string uploadBase, string authorName, string fileName) => Build(uploadBase, authorName, "***", fileName);

    /// <summary>
    /// One value's first round: its UTF-8 bytes, a space as "+", controls, bytes above 0x7E and the reserved bytes as
    /// "%" and two lower-case hexadecimal digits, every other byte as it is.
    /// </summary>
    public static string Escape(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var escaped = new StringBuilder(value.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (b == 0x20)
                escaped.Append('+');
            else if (b < 0x20 || b > 0x7E || ReservedBytes.Contains((char)b, StringComparison.Ordinal))
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            else
                escaped.Append((char)b);
        }
        return escaped.ToString();
    }
}
