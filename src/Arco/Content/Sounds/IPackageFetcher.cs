namespace Arco.Content.Sounds;

/// <summary>Fetches a published package's tarball into a folder.</summary>
public interface IPackageFetcher
{
    /// <summary>Puts the tarball of <paramref name="spec"/> ("name@version") into <paramref name="folder"/>.</summary>
    /// <returns>The tarball's path.</returns>
    /// <exception cref="IOException">It could not be fetched; the message says why, in a few words.</exception>
    string Fetch(string spec, string folder);
}
