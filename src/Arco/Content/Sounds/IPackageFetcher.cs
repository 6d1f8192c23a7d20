namespace Arco.Content.Sounds;

/// <summary>Fetches a published package's tarball into a folder.</summary>
public interface IPackageFetcher
{
    /// <summary>Puts the tarball of <paramref name="package"/> ("name@version") into <paramref name="folder"/>.</summary>
    /// <returns>The tarball's path.</returns>
    /// <exception cref="IOException">It could not be fetched; the message says why, in a few words.</exception>
    string Fetch(string package, string folder);
}
