/*
 * Checks AudioMixer without any sound device: a test queues commands with Play, SetGain, Stop or
 * the bus switches, then pulls samples itself through Render. Commands take effect when a buffer
 * is rendered, so the number and length of Render calls decide what each assertion sees. Ramps,
 * whole-period sines and constant clips give outputs that can be computed by hand, while noise
 * stands in for arbitrary sound. Each test builds its own mixer, so no state passes between them.
 */
namespace Raincatch.Engine.Tests;

public sealed class AudioMixerTests
{
    const int Rate = 48000;

    /// <summary>
    /// The fixed seed gives the same samples on each call, so a failure can be repeated.
    /// </summary>
    static AudioClip Noise(int samples, int rate = Rate, int seed = 1)
    {
        var random = new System.Random(seed);
        var data = new float[samples];
        for (int i = 0; i < data.Length; i++) data[i] = (float)(random.NextDouble() * 2 - 1);
        return AudioClip.Create("noise", data, rate);
    }

    /// <summary>A sine of <paramref name="cycles"/> whole periods, so it loops without a seam of its own; it starts a radian in, far from zero.</summary>
    static AudioClip Sine(int samples, int cycles) =>
        AudioClip.Create("sine", Enumerable.Range(0, samples).Select(i => MathF.Sin(2 * MathF.PI * cycles * i / samples + 1f)).ToArray(), Rate);

    /// <summary>
    /// One call is one buffer to the mixer. Tests that depend on a buffer boundary, such as the bus
    /// switch, count these calls.
    /// </summary>
    static float[] Render(AudioMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    [Theory]
    [InlineData(Rate, 1f, 1f)]
    [InlineData(Rate, 0.5f, 2f)]
    [InlineData(Rate, 0.25f, 0.5f)]
    [InlineData(Rate / 2, 0.8f, 1f)]    // a clip at half the output rate is stretched to its own length
    public void A_clip_plays_at_its_gain_and_pitch_and_then_ends(int clipRate, float gain, float pitch)
    {
        // A ramp reads back as a ramp at any rate: played at a step of s clip samples per output
        // sample, output k lies k·s along it, so it must be gain·k·s/400, up to the last sample.
        var clip = AudioClip.Create("ramp", Enumerable.Range(0, 400).Select(i => i / 400f).ToArray(), clipRate);
        var mixer = new AudioMixer(Rate);
        mixer.Play(clip, AudioBus.Effects, gain, pitch);
        // Clip samples passed per output sample. Half the output rate at pitch 1 gives 0.5, so 400
        // clip samples last 800 outputs; pitch 2 at the full rate gives 2, so they last 200.
        double step = pitch * clipRate / (double)Rate;
        int heard = (int)Math.Ceiling(400 / step);

        var output = Render(mixer, heard + 100);

        // Stops at clip position 399, the last sample. Beyond it there is no next sample to
        // interpolate towards: at a step of 0.5, output 799 lies at 399.5 and is left unchecked.
        for (int k = 0; k * step <= 399; k++)
        {
            double expected = gain * k * step / 400;
            Assert.True(Math.Abs(expected - output[k]) < 1e-5, $"sample {k}: {output[k]} instead of {expected}");
        }
        Assert.All(output[heard..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.playingVoices);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(0.61f)]
    public void A_loop_goes_on_without_a_seam(float pitch)
    {
        // 480 samples hold five periods of 500 Hz: looped, at any pitch, it is one unbroken sine.
        var mixer = new AudioMixer(Rate);
        // At 48000 Hz, 480 samples last 10 ms, so five periods in them make 500 Hz.
        mixer.Play(Sine(480, 5), AudioBus.Music, 1f, pitch, loop: true);

        // Long enough to cross the seam several times at each pitch: 7 passes at 1, about 9.6 at
        // 1.37 and about 4.3 at 0.61. The fractional pitches also cross it between two samples.
        var output = Render(mixer, 480 * 7);

        double radiansPerSample = 2 * Math.PI * 500 * pitch / Rate;
        for (int k = 0; k < output.Length; k++)
            Assert.True(Math.Abs(output[k] - Math.Sin(radiansPerSample * k + 1)) < 1e-3, $"sample {k} strays from the sine");
        Assert.Equal(1, mixer.playingVoices);
    }

    [Fact]
    public void Fades_in_and_out_reach_their_gain_and_silence_and_a_faded_voice_ends()
    {
        var mixer = new AudioMixer(Rate);
        // A constant clip makes the output equal to the gain itself, so the fade's curve can be
        // read straight from the samples. 0.1 s is 4800 samples, just the length of the next
        // render.
        var voice = mixer.Play(AudioClip.Create("dc", Enumerable.Repeat(1f, 4800).ToArray(), Rate), AudioBus.Effects, 0.5f, loop: true, fadeInSeconds: 0.1f);
        var rising = Render(mixer, 4800);
        Assert.Equal(0f, rising[0]);
        Assert.True(rising.Zip(rising.Skip(1)).All(p => p.Second >= p.First), "the fade-in never falls");
        Assert.Equal(0.5f, Render(mixer, 10)[^1], 5);

        mixer.SetGain(voice, 0.2f, 0.05f);
        // The glide takes 0.05 s, or 2400 samples; ten more are rendered so that the last one lies
        // safely past its end.
        Assert.Equal(0.2f, Render(mixer, 2400 + 10)[^1], 5);

        mixer.Stop(voice, 0.25f);
        // 0.25 s is 12000 samples. The ten after them must be silent, and the voice must be gone
        // although it loops and would not end by itself.
        var falling = Render(mixer, 12000 + 10);
        Assert.True(falling.Zip(falling.Skip(1)).All(p => p.Second <= p.First), "the fade-out never rises");
        Assert.All(falling[12000..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.playingVoices);
        Assert.All(Render(mixer, 1000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Switching_effects_off_silences_them_within_one_buffer_and_leaves_the_music()
    {
        const int buffer = 512;
        var music = Sine(480, 3);
        var mixer = new AudioMixer(Rate);
        // A reference mixer with the music alone. Both must render the same buffers in step, or
        // the music would stand at different positions and the comparisons would mean nothing.
        var musicAlone = new AudioMixer(Rate);
        mixer.Play(music, AudioBus.Music, 0.5f, loop: true);
        musicAlone.Play(music, AudioBus.Music, 0.5f, loop: true);
        mixer.Play(Noise(Rate), AudioBus.Effects, 0.7f, loop: true);
        Render(mixer, buffer);
        Render(musicAlone, buffer);

        mixer.SetBusEnabled(AudioBus.Effects, false);
        // This buffer may still carry the effects as they fade, so it is rendered and not
        // compared. From the next one on the two mixes must match exactly.
        Render(mixer, buffer);
        Render(musicAlone, buffer);
        Assert.Equal(Render(musicAlone, buffer), Render(mixer, buffer));

        mixer.SetBusEnabled(AudioBus.Effects, true);
        Render(mixer, buffer);
        Render(musicAlone, buffer);
        Assert.NotEqual(Render(musicAlone, buffer), Render(mixer, buffer));
        // The noise still counts as playing: switching a bus off mutes its voices without ending
        // them, which is why the effects are heard again after switching on.
        Assert.Equal(2, mixer.playingVoices);
    }

    [Fact]
    public void The_bus_volumes_and_the_master_volume_scale_the_mix()
    {
        var one = AudioClip.Create("dc", Enumerable.Repeat(1f, 4800).ToArray(), Rate);
        var mixer = new AudioMixer(Rate);
        mixer.Play(one, AudioBus.Music, 1f, loop: true);
        mixer.Play(one, AudioBus.Effects, 1f, loop: true);
        mixer.SetBusVolume(AudioBus.Music, 0.25f);
        mixer.SetBusVolume(AudioBus.Effects, 0.5f);
        mixer.volume = 0.5f;
        // (0.25 + 0.5) · 0.5 = 0.375. Only the last of 1000 samples is checked, which leaves room
        // for volumes that glide to their new value.
        Assert.Equal(0.375f, Render(mixer, 1000)[^1], 5);
    }

    [Fact]
    public void With_every_voice_busy_the_oldest_sound_that_does_not_loop_gives_way()
    {
        var one = AudioClip.Create("dc", Enumerable.Repeat(1f, 4800).ToArray(), Rate);
        var mixer = new AudioMixer(Rate, maxVoices: 3);
        // The gains are chosen so that the sum tells which voices are left. The music is the
        // oldest but loops, so the 0.01 effect must go: 0.1 + 0.02 + 0.04 = 0.16. Had the music
        // gone instead, the sum would be 0.07.
        mixer.Play(one, AudioBus.Music, 0.1f, loop: true);
        mixer.Play(one, AudioBus.Effects, 0.01f);
        mixer.Play(one, AudioBus.Effects, 0.02f);
        mixer.Play(one, AudioBus.Effects, 0.04f);
        Assert.Equal(0.16f, Render(mixer, 1)[0], 5);
        Assert.Equal(3, mixer.playingVoices);
    }

    [Fact]
    public void Commands_beyond_the_rings_room_wait_and_arrive_in_order()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(AudioClip.Create("dc", Enumerable.Repeat(1f, 4800).ToArray(), Rate), AudioBus.Effects, loop: true);
        // Nothing renders during this loop, so no command is taken out of the ring and the later
        // ones have to wait outside it.
        for (int i = 0; i < 3000; i++) mixer.SetGain(voice, i / 3000f);
        mixer.Stop(voice);
        // Render takes commands out of the ring and Flush moves waiting ones into the room this
        // makes, so the two must alternate. The voice loops, so it can only end if the Stop,
        // queued last, arrives as well.
        for (int frame = 0; frame < 4; frame++)
        {
            Render(mixer, 100);
            mixer.Flush();
        }
        Assert.Equal(0, mixer.playingVoices);
    }

    [Fact]
    public void Commands_from_a_second_thread_are_refused_and_the_first_threads_still_arrive()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(AudioClip.Create("dc", Enumerable.Repeat(1f, 4800).ToArray(), Rate), AudioBus.Effects, loop: true);

        Exception? refused = null;
        // The exception is recorded inside the thread, since one that escaped a thread would end
        // the whole test process. Join makes sure the result is there before it is read.
        var other = new Thread(() => refused = Record.Exception(() => mixer.Stop(voice)));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(refused);
        // Rendering applies whatever was queued, so a voice still playing afterwards shows that
        // the refused Stop left nothing behind.
        Render(mixer, 100);
        Assert.Equal(1, mixer.playingVoices);
        mixer.Stop(voice);
        Render(mixer, 100);
        Assert.Equal(0, mixer.playingVoices);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var mixer = new AudioMixer(Rate);
        var clips = new[] { Noise(900), Sine(480, 2), Noise(300, Rate / 2) };
        var output = new float[2048];
        // Varies clip, bus, pitch (0.5 to 1.7), looping, stopping, bus state and buffer length
        // (256 to 1456 samples) with i, so the measured rounds pass through many combinations.
        // Loops that are not stopped pile up, so voices also have to give way.
        void Round(int i)
        {
            var voice = mixer.Play(clips[i % 3], (AudioBus)(i % 2), 0.3f, 0.5f + i % 5 * 0.3f, loop: i % 4 == 0, fadeInSeconds: 0.01f);
            mixer.SetGain(voice, 0.2f, 0.02f);
            if (i % 3 == 0) mixer.Stop(voice, 0.01f);
            mixer.SetBusEnabled(AudioBus.Effects, i % 7 != 0);
            mixer.Render(output.AsSpan(0, 256 + i % 5 * 300));
        }
        // Warms up first, so that one-time costs such as JIT compilation are not counted as
        // allocations of the mixing.
        for (int i = 0; i < 50; i++) Round(i);

        Assert.Equal(0, Allocations.Fewest(() => { for (int i = 0; i < 500; i++) Round(i); }));
    }

    [Fact]
    public void Bad_gains_pitches_and_durations_are_refused()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Noise(10);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Play(clip, AudioBus.Effects, gain: -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Play(clip, AudioBus.Effects, pitch: 0f));
        // NaN needs its own case: each ordered comparison with it is false, so a check written as
        // pitch <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Play(clip, AudioBus.Effects, pitch: float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Play(clip, AudioBus.Effects, fadeInSeconds: -0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.volume = float.PositiveInfinity);
    }
}
