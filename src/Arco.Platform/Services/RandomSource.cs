namespace Arco.Platform.Services;

/// <summary>Uniform random integers; a seed makes the sequence repeat, so tests can rely on it.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource()
    {
        _random = new Random();
    }

    public RandomSource(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when they are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="max"/> is below <paramref name="min"/>.</exception>
    public int Next(int min, int max)
    {
        if (max < min)
            throw new ArgumentOutOfRangeException(nameof(max), $"The range [{min}, {max}) is empty: max is below min.");
        return _random.Next(min, max);
    }
}
