namespace Arco.Platform.Services;

/// <summary>Diagnostic lines for the developer; nothing the user sees depends on them.</summary>
public interface IDebugLog
{
    /// <summary>Writes one line. Never throws.</summary>
    void Write(string message);
}
