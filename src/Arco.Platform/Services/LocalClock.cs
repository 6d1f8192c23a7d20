namespace Arco.Platform.Services;

/// <summary>The machine's local time, as the file names of sheets and records use it.</summary>
public sealed class LocalClock : IClock
{
    public DateTime Now => DateTime.Now;
}
