/*
 * Checks WavDecoder on WAV files that Wave builds in memory, so that each header field can be set
 * to a good or a bad value. Decode throws InvalidDataException with a reason, while LoadClip turns
 * a failure into a failed clip and a warning.
 */
using System.Buffers.Binary;
using System.Text;
using Kordun.Engine.Audio;
using Kordun.Engine.Diagnostics;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class WavDecoderTests
{
    [Fact]
    public void ReadsStereoPcmPastOtherChunks()
    {
        var file = Wave(channels: 2, rate: 22050, bits: 16, new short[] { 0, 16384, -32768, 32767, 8192, -8192 }, extraChunk: true);
        var data = WavDecoder.Decode(file);

        Assert.Equal((2, 22050), (data.Channels, data.Frequency));
        // Samples stay interleaved and are divided by 32768: 16384 becomes 0.5 and -32768 exactly
        // -1, while 32767 stays just below 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f, 0.25f, -0.25f }, data.Samples);
    }

    /// <summary>
    /// Pairs each file with a part of the message expected for it. The last one is cut to 36 bytes,
    /// the 12 of the RIFF header plus the 24 of the format chunk, so it ends just before the data
    /// chunk.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { Encoding.ASCII.GetBytes("OggS and more bytes"), "not a RIFF WAVE" },
        { Wave(1, 44100, 8, new short[] { 1, 2 }), "only 16-bit PCM" },
        { Wave(6, 44100, 16, new short[] { 1, 2 }), "unsupported layout" },
        { Wave(1, 44100, 16, Array.Empty<short>())[..36], "no sample data" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RejectsWhatItCannotRead(byte[] file, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AMissingFileFailsItsClipWithAWarning()
    {
        using var log = Log.Capture();
        // LoadClip itself does not throw for a missing path; the failure shows when the data is
        // asked for.
        var clip = WavDecoder.LoadClip("/nonexistent/boom.wav");

        Assert.False(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.True(log.Contains(LogLevel.Warning, "boom"));
    }

    private static byte[] Wave(int channels, int rate, int bits, short[] samples, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // Placeholder for the file size, filled in below once the length is known.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        if (extraChunk)
        {
            // An odd-sized chunk, padded to even length as the format asks.
            writer.Write("LIST"u8);
            // The size leaves out the padding byte, so a reader must step over 4 bytes, not 3, to
            // find the next chunk.
            writer.Write(3);
            writer.Write(new byte[] { 1, 2, 3, 0 });
        }

        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var sample in samples)
        {
            writer.Write(sample);
        }

        var bytes = stream.ToArray();
        // The RIFF size does not count the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
