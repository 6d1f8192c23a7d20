namespace Arco.Instrument;

/// <summary>Direction of the current bow stroke.</summary>
public enum BowDir
{
    /// <summary>No stroke yet, or the string under the bow changed.</summary>
    NONE = 0,

    /// <summary>Moving away from the fan's centre.</summary>
    RIGHT = 1,

    /// <summary>Moving towards the fan's centre.</summary>
    LEFT = 2,
}
