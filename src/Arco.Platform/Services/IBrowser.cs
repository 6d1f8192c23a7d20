namespace Arco.Platform.Services;

/// <summary>Opens an address in the system's browser (or a folder in the file manager).</summary>
public interface IBrowser
{
    /// <summary>
    /// Opens an http or https address, or a file address of an existing folder. Returns false, and opens
    /// nothing, for any other address or when the system's opener cannot be started.
    /// </summary>
    bool Open(string address);
}
