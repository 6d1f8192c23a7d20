namespace Arco.Content.Sounds;

/// <summary>Makes the clips of the bank, one asset at a time; safe to call from several threads at once.</summary>
public interface ISoundRenderer
{
    /// <summary>Identifies the renderer and its inputs; a cache made by a different stamp is made again.</summary>
    string Stamp { get; }

    RenderedSound Render(SoundAsset asset);
}
