namespace Arco.Tutorial.Midi;

/// <summary>
/// Merges runs of notes that are each in start order into one list in start order, adjacent runs pairwise, so
/// k runs of n notes take O(n log k). Of notes on one tick, those of an earlier run come first and each run keeps
/// its own order: the merge is stable.
/// </summary>
internal static class StableRunMerge
{
    /// <param name="runBounds">The first index of every run, ascending, followed by the number of notes in use.</param>
    /// <returns>The merged notes, in an array of exactly that number of notes.</returns>
    public static MidiNote[] Merge(MidiNote[] notes, IReadOnlyList<int> runBounds)
    {
        var count = runBounds[^1];
        var bounds = runBounds;
        var source = notes;
        var target = new MidiNote[count];
        while (bounds.Count > 2)
        {
            var runs = bounds.Count - 1;
            var merged = new List<int>(runs / 2 + 2);
            for (var r = 0; r < runs; r += 2)
            {
                merged.Add(bounds[r]);
                if (r + 1 < runs)
                    MergeTwo(source, bounds[r], bounds[r + 1], bounds[r + 2], target);
                else
                    Array.Copy(source, bounds[r], target, bounds[r], bounds[r + 1] - bounds[r]);
            }
            merged.Add(count);
            (source, target) = (target, source);
            bounds = merged;
        }
        return source.Length == count ? source : source[..count];
    }

    /// <summary>Merges source[low..middle) and source[middle..high) into target[low..high), the left run first on ties.</summary>
    private static void MergeTwo(MidiNote[] source, int low, int middle, int high, MidiNote[] target)
    {
        int left = low, right = middle, output = low;
        while (left < middle && right < high)
            target[output++] = source[right].StartTick < source[left].StartTick ? source[right++] : source[left++];
        Array.Copy(source, left, target, output, middle - left);
        output += middle - left;
        Array.Copy(source, right, target, output, high - right);
    }
}
