using System.Globalization;

namespace Arco.Desktop.Commands;

/// <summary>The arguments of one verb: take its options by name, then its positional words, then reject the rest.</summary>
public sealed class VerbArguments
{
    private readonly List<string> _args;
    private readonly string _verb;

    public VerbArguments(string verb, IReadOnlyList<string> args)
    {
        _verb = verb;
        _args = [.. args];
    }

    public bool TakeFlag(string name) => _args.Remove(name);

    public string? TakeOption(string name)
    {
        var index = _args.IndexOf(name);
        if (index < 0)
            return null;
        if (index + 1 >= _args.Count)
            throw new UsageException($"'{_verb}': the option {name} needs a value.");
        var value = _args[index + 1];
        _args.RemoveRange(index, 2);
        return value;
    }

    public int? TakeInt(string name, int min)
    {
        var text = TakeOption(name);
        if (text is null)
            return null;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min)
            throw new UsageException($"'{_verb}': {name} needs a whole number of at least {min}, not '{text}'.");
        return value;
    }

    /// <summary>A size written as WIDTHxHEIGHT, e.g. 1280x720.</summary>
    public (int Width, int Height)? TakeSize(string name)
    {
        var text = TakeOption(name);
        if (text is null)
            return null;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384)
        {
            return (width, height);
        }
        throw new UsageException($"'{_verb}': {name} needs WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 1280x720, not '{text}'.");
    }

    /// <summary>Takes the next word that is not an option, or throws naming <paramref name="what"/>.</summary>
    public string TakePositional(string what)
    {
        var index = _args.FindIndex(a => !a.StartsWith("--", StringComparison.Ordinal));
        if (index < 0)
            throw new UsageException($"'{_verb}' needs {what}.");
        var value = _args[index];
        _args.RemoveAt(index);
        return value;
    }

    /// <summary>Call after taking everything the verb knows: anything left is a mistake.</summary>
    public void EnsureEmpty()
    {
        if (_args.Count > 0)
            throw new UsageException($"'{_verb}' does not take '{_args[0]}'.");
    }
}
