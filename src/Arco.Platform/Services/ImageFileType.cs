namespace Arco.Platform.Services;

/// <summary>Recognises downloaded pictures by their first bytes, since servers often send a wrong content type.</summary>
public static class ImageFileType
{
    /// <summary>The file extension (".png", ".jpg", ".gif", ".bmp") that the bytes start like, or null.</summary>
    public static string? Detect(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
            return ".png";
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]))
            return ".jpg";
        if (bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8))
            return ".gif";
        if (bytes.Length >= 26 && bytes.StartsWith("BM"u8))
            return ".bmp";
        return null;
    }
}
