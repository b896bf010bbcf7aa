/*
 * Tests WavFile by writing and reading sound in memory, and AudioClip.Find by loading it from a
 * temporary resource folder. Wave assembles RIFF files byte by byte, so the reader also meets
 * layouts and formats that WavFile.Write is not asked for here. Good files must come back as mono
 * floats with their rate, and bad ones must raise InvalidDataException naming the file.
 */
using System.Text;

namespace Raincatch.Engine.Tests;

public sealed class WavFileTests
{
    /// <summary>
    /// Chunks are built in separate streams so that the format chunk can go before or after the
    /// data. The reader needs the format first, and dataFirst produces the order it must refuse.
    /// </summary>
    static byte[] Wave(ushort format, ushort channels, ushort bits, byte[] data, bool dataFirst = false, int rate = 24000)
    {
        var fmt = new MemoryStream();
        using (var w = new BinaryWriter(fmt, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            // The length of the fields that follow: 2 + 2 + 4 + 4 + 2 + 2 bytes.
            w.Write(16);
            w.Write(format);
            w.Write(channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((ushort)(channels * bits / 8));
            w.Write(bits);
        }
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.ASCII, leaveOpen: true))
        {
            // A chunk the reader does not know comes first: it must be skipped, padding and all.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The size says 3 although four bytes follow, because RIFF pads odd chunks to an even
            // length without counting the pad byte. A reader that trusts the size alone would look
            // for the next chunk one byte early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
            if (!dataFirst) w.Write(fmt.ToArray());
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(data.Length);
            w.Write(data);
            if (dataFirst) w.Write(fmt.ToArray());
        }
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            // The RIFF size counts everything after itself, so the four letters of WAVE are added
            // to the body.
            w.Write((int)body.Length + 4);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(body.ToArray());
        }
        // The writer has closed this stream by now, but MemoryStream.ToArray still works on a
        // closed one.
        return file.ToArray();
    }

    static byte[] Bytes<T>(params T[] values) where T : unmanaged => System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

    [Fact]
    public void Written_sound_reads_back_to_within_one_step_of_sixteen_bits_and_loud_samples_are_clipped()
    {
        float[] samples = [0f, 0.5f, -0.25f, 1f, -1f, 0.001f, 3f, -3f];
        var stream = new MemoryStream();
        WavFile.Write(stream, samples, 44100);
        stream.Position = 0;

        var (read, rate) = WavFile.Read(stream, "test.wav");

        Assert.Equal(44100, rate);
        float[] expected = [0f, 0.5f, -0.25f, 1f, -1f, 0.001f, 1f, -1f];
        Assert.Equal(expected.Length, read.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - read[i]) <= 1f / 32767, $"sample {i}: {read[i]}");
    }

    [Fact]
    public void Stereo_and_float_files_are_read_as_one_channel()
    {
        // Channels are averaged: 16384 and -16384 cancel to 0, while 8192 twice gives 8192 / 32768
        // = 0.25.
        var stereo = WavFile.Read(new MemoryStream(Wave(1, 2, 16, Bytes<short>(16384, -16384, 8192, 8192))), "s.wav");
        Assert.Equal([0f, 0.25f], stereo.samples);
        // Format 3 is IEEE float. A NaN must be read as silence, so it cannot spread through the
        // mix.
        var floats = WavFile.Read(new MemoryStream(Wave(3, 1, 32, Bytes(0.75f, float.NaN, -0.5f))), "f.wav");
        Assert.Equal([0.75f, 0f, -0.5f], floats.samples);
        Assert.Equal(24000, floats.sampleRate);
    }

    /// <summary>
    /// The headers take 56 bytes, so "cut short" keeps 144 of the 400 data bytes its header
    /// promises.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not RIFF", Encoding.ASCII.GetBytes("OggS and then some bytes") },
        { "8-bit", Wave(1, 1, 8, [1, 2, 3]) },
        { "three channels", Wave(1, 3, 16, new byte[12]) },
        { "data before format", Wave(1, 1, 16, new byte[4], dataFirst: true) },
        { "cut short", Wave(1, 1, 16, new byte[400])[..200] },
        { "no sample rate", Wave(1, 1, 16, new byte[4], rate: 0) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_readable_sound_is_refused_with_its_name(string why, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(file), "bad.wav"));
        Assert.True(error.Message.Contains("bad.wav"), $"{why}: {error.Message}");
    }

    [Fact]
    public void Clips_are_found_by_name_in_the_audio_folder_and_names_that_leave_it_are_refused()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        using (var file = File.Create(Path.Combine(root, "audio", "tick.wav"))) WavFile.Write(file, [0.5f, -0.5f], 22050);
        string before = Resources.root;
        // Resources.root is static, so the finally block restores it even when an assertion fails.
        Resources.root = root;
        try
        {
            var tick = AudioClip.Find("tick");
            // The second lookup must return the same object, not load the file again.
            Assert.Same(tick, AudioClip.Find("tick"));
            Assert.Equal((2, 22050), (tick.sampleCount, tick.sampleRate));
            Assert.Throws<FileNotFoundException>(() => AudioClip.Find("tock"));
            // This path leads back to the existing tick.wav, so the refusal is due to the form of
            // the name and not to a missing file.
            Assert.Throws<InvalidDataException>(() => AudioClip.Find("../audio/tick"));
        }
        finally
        {
            Resources.root = before;
        }
    }
}
