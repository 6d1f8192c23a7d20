namespace Arco.Desktop.Commands;

/// <summary>One verb of the command line, e.g. <c>./arco screenshot OUT.png</c>.</summary>
public interface ICommand
{
    /// <summary>The verb as typed.</summary>
    string Name { get; }

    /// <summary>The arguments after the verb, as shown in help, e.g. "OUT.png [--frames N]".</summary>
    string Usage { get; }

    /// <summary>One line for the verb list.</summary>
    string Summary { get; }

    /// <summary>Runs the verb; returns the process exit code. Throws <see cref="UsageException"/> for bad arguments.</summary>
    int Run(IReadOnlyList<string> args, AppOptions options);
}
