using NVorbis;

namespace Arco.Content.Sounds;

/// <summary>Decodes an Ogg Vorbis file into one channel of samples at its own rate.</summary>
internal static class OggDecoder
{
    /// <summary>The first stream of the file, its channels averaged.</summary>
    /// <exception cref="InvalidDataException">The bytes are not Ogg Vorbis, or hold no sound, or break off where a packet should be.</exception>
    public static (double[] Samples, int SampleRate) DecodeMono(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            if (channels < 1 || reader.SampleRate < 8000)
                throw new InvalidDataException($"'{name}' has {channels} channels at {reader.SampleRate} Hz.");
            var mono = new List<double>(reader.TotalSamples is > 0 and < int.MaxValue ? (int)reader.TotalSamples : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int frame = 0; frame + channels <= read; frame += channels)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++)
                        sum += buffer[frame + c];
                    mono.Add(sum / channels);
                }
            }
            if (mono.Count == 0)
                throw new InvalidDataException($"'{name}' holds no sound.");
            return ([.. mono], reader.SampleRate);
        }
        catch (Exception error) when (error is not InvalidDataException and not OutOfMemoryException)
        {
            // NVorbis reports damage with whatever exception its parser meets first.
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {error.Message}", error);
        }
    }
}
