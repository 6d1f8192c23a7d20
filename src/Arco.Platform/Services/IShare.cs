namespace Arco.Platform.Services;

/// <summary>Hands one file to the system's way of sharing it.</summary>
public interface IShare
{
    /// <summary>Shares the file and returns the message to show the user about what was done.</summary>
    string ShareFile(string path);
}
