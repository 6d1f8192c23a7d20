namespace Arco.Platform.Services;

/// <summary>Wall-clock time for time-stamped file names; tests supply a fixed one.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
