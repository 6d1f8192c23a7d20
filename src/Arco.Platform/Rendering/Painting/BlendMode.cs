namespace Arco.Platform.Rendering.Painting;

/// <summary>How painted colour combines with what is already on the canvas.</summary>
public enum BlendMode
{
    /// <summary>Paint over (source-over).</summary>
    Normal,

    /// <summary>Paint only where the canvas already has paint, keeping its alpha (source-atop): highlights, grain, gloss.</summary>
    Atop,

    /// <summary>Remove paint where the shape covers (destination-out): holes and cut-outs.</summary>
    Erase,
}
