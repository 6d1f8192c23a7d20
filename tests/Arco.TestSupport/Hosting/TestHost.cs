using Arco.Platform.Hosting;

namespace Arco.TestSupport.Hosting;

/// <summary>
/// Builds headless hosts for tests, each after the registered resets have put the app's static shared state back
/// to its initial values.
/// </summary>
public static class TestHost
{
    private static readonly List<Action> StaticResets = [];

    /// <summary>Runs every registered static reset, then builds a host.</summary>
    public static HeadlessHost Create(int viewportWidthPx = 1920, int viewportHeightPx = 1080)
    {
        Action[] resets;
        lock (StaticResets)
            resets = [.. StaticResets];
        foreach (var reset in resets)
            reset();
        return new HeadlessHost(viewportWidthPx, viewportHeightPx);
    }

    /// <summary>Registers code that every later <see cref="Create"/> runs. Registering the same action twice keeps one.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (StaticResets)
        {
            if (!StaticResets.Contains(reset))
                StaticResets.Add(reset);
        }
    }
}
