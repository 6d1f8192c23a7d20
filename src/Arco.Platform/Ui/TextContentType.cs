namespace Arco.Platform.Ui;

/// <summary>What a <see cref="TextField"/> accepts.</summary>
public enum TextContentType
{
    /// <summary>Any characters on one line.</summary>
    Standard,

    /// <summary>Digits, with an optional '-' in front.</summary>
    IntegerNumber,
}
