namespace Arco.Platform.Services;

/// <summary>The desktop's file manager, asked to show one file selected in its folder.</summary>
public interface IFileManager
{
    /// <summary>Shows the folder of <paramref name="fullPath"/> with the file selected; false when no file manager took the request.</summary>
    bool ShowItem(string fullPath);
}
