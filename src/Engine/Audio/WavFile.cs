/*
 * Turns the bytes of a sound file into the mono floats an AudioClip holds, and a recording's
 * floats back into bytes. Read walks the chunks in file order, keeps the format fields in locals,
 * and hands the first data chunk to Decode, so the format chunk has to come first. Nothing after
 * that data chunk is read. Broken or unsupported content ends in the InvalidDataException built by
 * Bad, which AudioClipJsonConverter catches to drop a single sound. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Raincatch.Engine;

/// <summary>
/// RIFF WAVE files: reads 16-bit integer or 32-bit float PCM of one or two channels (two are
/// averaged into one), writes 16-bit mono.
/// </summary>
public static class WavFile
{
    const ushort PcmFormat = 1;
    const ushort FloatFormat = 3;
    const ushort ExtensibleFormat = 0xFFFE;

    /// <summary>The samples of the file as one channel, and their rate.</summary>
    /// <exception cref="InvalidDataException">The stream is not a WAV file of a kind read here; the message names <paramref name="source"/>.</exception>
    public static (float[] samples, int sampleRate) Read(Stream stream, string source)
    {
        // The caller opened the stream and disposes it, so the reader must leave it open.
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF") throw Bad(source, "it does not start with RIFF");
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE") throw Bad(source, "it is not a WAVE file");
            ushort format = 0, channels = 0, bits = 0;
            int rate = 0;
            while (true)
            {
                string tag = Tag(reader);
                uint size = reader.ReadUInt32();
                if (tag == "fmt ")
                {
                    // A size above int.MaxValue overflows here and is reported by the catch below.
                    // ReadBytes returns fewer bytes at the end of the stream instead of throwing,
                    // hence the length checks.
                    var fmt = reader.ReadBytes(checked((int)size));
                    if (fmt.Length < 16) throw Bad(source, "its format chunk is short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                    // The extensible format keeps the real format code in the first two bytes of
                    // its sub-format, at offset 24.
                    if (format == ExtensibleFormat && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
                else if (tag == "data")
                {
                    // Zero channels marks that no format chunk has been read yet.
                    if (channels == 0) throw Bad(source, "its data comes before its format");
                    var data = reader.ReadBytes(checked((int)size));
                    if (data.Length < size) throw Bad(source, "its data is cut short");
                    return (Decode(data, format, channels, bits, source), Rate(rate, source));
                }
                else stream.Seek(size + (size & 1), SeekOrigin.Current);
                // Chunks are padded to an even length; without this step an odd format chunk would
                // leave the next tag one byte off.
                if (size % 2 == 1 && tag == "fmt ") reader.ReadByte();
            }
        }
        catch (EndOfStreamException)
        {
            throw Bad(source, "it ends before its sound data");
        }
        catch (OverflowException)
        {
            throw Bad(source, "a chunk claims more than two gigabytes");
        }
    }

    /// <summary>Writes <paramref name="samples"/> as 16-bit mono PCM, clipped to [-1, 1].</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF", header);
        // Counts everything after these first 8 bytes: 36 more header bytes plus the data, so
        // 48000 samples give 96036.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);
        var block = new byte[8192];
        for (int start = 0; start < samples.Length; start += block.Length / 2)
        {
            int count = Math.Min(block.Length / 2, samples.Length - start);
            // Clamping comes before scaling so loud samples cannot overflow a short: 1.5 becomes
            // 32767, -1.5 becomes -32767.
            for (int i = 0; i < count; i++)
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[start + i], -1f, 1f) * short.MaxValue));
            stream.Write(block, 0, count * 2);
        }
    }

    static float[] Decode(byte[] data, ushort format, ushort channels, ushort bits, string source)
    {
        if (channels is not (1 or 2)) throw Bad(source, $"it has {channels} channels (one or two are read)");
        bool pcm16 = format == PcmFormat && bits == 16, float32 = format == FloatFormat && bits == 32;
        if (!pcm16 && !float32) throw Bad(source, $"its samples are format {format} of {bits} bits (16-bit PCM or 32-bit float are read)");
        int bytesPerSample = bits / 8;
        // Division drops an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames, with 2
        // bytes ignored.
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            float sum = 0f;
            for (int channel = 0; channel < channels; channel++)
            {
                var at = data.AsSpan((frame * channels + channel) * bytesPerSample);
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1; float
                // samples keep their value, even beyond that range.
                sum += pcm16 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
            }
            float sample = sum / channels;
            // A NaN or infinity becomes silence, as it would otherwise spoil every voice summed
            // with it.
            samples[frame] = float.IsFinite(sample) ? sample : 0f;
        }
        return samples;
    }

    /// <summary>
    /// Rejecting zero and negative rates here also keeps AudioClip.length from dividing by zero.
    /// </summary>
    static int Rate(int rate, string source) =>
        rate is >= 1000 and <= 384000 ? rate : throw Bad(source, $"its sample rate {rate} Hz is out of range");

    /// <summary>
    /// At the end of the stream this gives spaces rather than throwing; the size read that follows
    /// then raises the EndOfStreamException that ends Read's loop.
    /// </summary>
    static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4).AsSpan()).PadRight(4);

    static InvalidDataException Bad(string source, string why) => new($"{source} is not a sound file this game reads: {why}");
}
