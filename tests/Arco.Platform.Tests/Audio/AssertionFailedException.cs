namespace Arco.Platform.Tests.Audio;

/// <summary>A debug assertion that failed while a <see cref="ThrowingTraceListener"/> listened.</summary>
internal sealed class AssertionFailedException(string message) : Exception(message);
