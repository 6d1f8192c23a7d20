namespace Arco.Desktop.Commands;

/// <summary>The command line asked for something that does not parse; the message says what and is shown as is.</summary>
public sealed class UsageException(string message) : Exception(message);
