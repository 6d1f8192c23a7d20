using System.Diagnostics;

namespace Arco.Platform.Tests.Audio;

/// <summary>
/// While it lives, a failed debug assertion throws instead of ending the process, so a test can see it; the
/// listeners it replaced come back when it is disposed.
/// </summary>
internal sealed class ThrowingTraceListener : TraceListener
{
    private readonly TraceListener[] _replaced;

    public ThrowingTraceListener()
    {
        _replaced = [.. Trace.Listeners.Cast<TraceListener>()];
        Trace.Listeners.Clear();
        Trace.Listeners.Add(this);
    }

    public override void Fail(string? message, string? detailMessage) => throw new AssertionFailedException(message ?? "");

    public override void Write(string? message)
    {
    }

    public override void WriteLine(string? message)
    {
    }

    protected override void Dispose(bool disposing)
    {
        Trace.Listeners.Remove(this);
        Trace.Listeners.AddRange(_replaced);
        base.Dispose(disposing);
    }
}
