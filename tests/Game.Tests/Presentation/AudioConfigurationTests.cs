/*
 * Checks the lookup from a sound's number to its clips, first on an empty configuration with one
 * array filled in, then on the record the game loads. The loaded record is compared by clip name
 * and order, so adding, renaming or moving a sound means changing the table here too.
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
        // The field is found by its name through reflection, so renaming a clip array breaks this
        // test at run time, not at compile time.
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
    public void The_shipped_record_names_a_loaded_clip_for_every_sound_the_game_plays()
    {
        // Loading one record reads the whole folder, whose level list names templates.
        LevelTemplates.Register();
        var config = Configuration.Load<AudioConfiguration>();
        Assert.NotNull(config);
        var expected = new Dictionary<int, string[]>
        {
            [1] = ["rain"],
            [2] = ["cube_land_1", "cube_land_2", "cube_land_3"],
            [3] = ["decoration"],
            [4] = ["block_pick"],
            [5] = ["block_drop"],
            [6] = ["markers_bad"],
            [7] = ["button_click"],
            [8] = ["win"],
            [9] = ["lose"],
            [10] = ["music"],
        };
        for (int i = 0; i < 20; i++)
        {
            var clips = config.GetSoundArray(i);
            Assert.NotNull(clips);
            // Numbers missing from the table, 0 and 11 to 19, must give an empty array, not null.
            Assert.Equal(expected.GetValueOrDefault(i, []), clips.Select(clip => clip.name));
            Assert.All(clips, clip => Assert.True(clip.length > 0f, $"{clip.name} holds no sound"));
        }
    }
}
