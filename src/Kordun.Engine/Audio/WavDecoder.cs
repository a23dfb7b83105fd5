/*
 * Turns the bytes of a WAVE file into interleaved float samples for an audio clip. Decode checks
 * the file header, then steps from chunk to chunk: the format chunk sets the channel count and
 * rate, and the first data chunk after it is converted and ends the search. Chunks with other tags
 * are passed over. LoadClip hands the reading and decoding to the clip as a delegate, so faults
 * surface when that delegate runs.
 */
using System.Buffers.Binary;

namespace Kordun.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 16-bit PCM, mono or stereo, at any rate.</summary>
public static class WavDecoder
{
    /// <summary>A clip read from a file on first use; a missing or unreadable file fails the clip with a logged reason.</summary>
    public static AudioClip LoadClip(string path, bool preload = false) =>
        AudioClip.Deferred(Path.GetFileNameWithoutExtension(path), () => Decode(File.ReadAllBytes(path)), preload);

    /// <summary>The samples of a WAVE file; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AudioClipData Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF"u8) || !Tag(file, 8, "WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0;
        int rate = 0;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
            int start = offset + 8;
            // An unset size of 0xFFFFFFFF reads as -1 and lands here. Comparing with the bytes
            // left, rather than adding size to start, keeps a huge size from overflowing.
            if (size < 0 || size > file.Length - start)
            {
                // Writers that stream often leave the data size unset; take what the file holds.
                size = file.Length - start;
            }

            var body = file.Slice(start, size);
            if (Tag(file, offset, "fmt "u8))
            {
                (channels, rate) = ReadFormat(body);
            }
            else if (Tag(file, offset, "data"u8))
            {
                // Zero means no format chunk has been read yet, since ReadFormat returns only 1 or
                // 2 channels.
                if (channels == 0)
                {
                    throw new InvalidDataException("sample data comes before its format");
                }

                return new AudioClipData(ReadSamples(body, channels), channels, rate);
            }

            // Chunks are padded to an even length: a body of 5 bytes starting at 20 puts the next
            // header at 26.
            offset = start + size + (size & 1);
        }

        throw new InvalidDataException("no sample data");
    }

    private static (int Channels, int Rate) ReadFormat(ReadOnlySpan<byte> body)
    {
        // The last field read is the two bytes at offset 14, so 16 bytes are the least that will
        // do.
        if (body.Length < 16)
        {
            throw new InvalidDataException("format chunk too short");
        }

        int format = BinaryPrimitives.ReadUInt16LittleEndian(body);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        const int pcm = 1;
        const int extensible = 0xFFFE;
        if ((format != pcm && format != extensible) || bits != 16)
        {
            throw new InvalidDataException($"only 16-bit PCM is read (format {format}, {bits} bits)");
        }

        if (channels is < 1 or > 2 || rate <= 0)
        {
            throw new InvalidDataException($"unsupported layout ({channels} channels at {rate} Hz)");
        }

        return (channels, rate);
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> body, int channels)
    {
        // Integer division drops an incomplete last frame: 10 bytes of stereo give 10 / 4 = 2
        // frames, so 4 samples, and 2 bytes are left out.
        int frames = body.Length / (2 * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            // Maps -32768 to exactly -1 and 32767 to just under 1.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
        }

        return samples;
    }

    /// <summary>
    /// The length test comes first so that a tag running past the end gives false instead of a
    /// Slice exception.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> file, int offset, ReadOnlySpan<byte> tag) =>
        file.Length >= offset + 4 && file.Slice(offset, 4).SequenceEqual(tag);
}
