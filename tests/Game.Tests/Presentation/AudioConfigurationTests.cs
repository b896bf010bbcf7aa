/*
 * Checks that GetSoundArray pairs each tried index from 0 to 19 with the clip field of the same
 * number and gives null outside that range, then that the shipped record fills all twenty arrays.
 */
namespace Raincatch.Game.Tests;

public sealed class AudioConfigurationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    public void A_sound_index_from_0_to_19_gives_its_own_clip_array(int index)
    {
        var config = new AudioConfiguration();
        // The field is looked up by name, so renaming it still compiles; GetField then returns
        // null and the test fails at SetValue.
        var field = typeof(AudioConfiguration).GetField($"_clipsArray_{index}")!;
        var clips = new[] { AudioClip.Create($"sound {index}", [0f], Audio.SampleRate) };
        field.SetValue(config, clips);
        Assert.Same(clips, config.GetSoundArray(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(int.MaxValue)]
    public void Any_other_index_gives_no_array(int index) => Assert.Null(new AudioConfiguration().GetSoundArray(index));

    [Fact]
    public void The_shipped_record_loads_with_its_twenty_arrays()
    {
        // Loading one record reads the whole folder, whose level list names templates.
        LevelTemplates.Register();
        var config = Configuration.Load<AudioConfiguration>();
        Assert.NotNull(config);
        Assert.All(Enumerable.Range(0, 20), i => Assert.NotNull(config.GetSoundArray(i)));
    }
}
