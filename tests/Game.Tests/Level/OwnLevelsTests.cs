/*
 * Covers the player's own levels as files on disk: saving, copying, deleting, listing and
 * importing from a code. Tests take a campaign level, rename it and pass it to OwnLevels, then
 * list the folder to see what is really stored. The file name is derived from the level's name,
 * and a listed file carries either no problem or the reason it cannot be used.
 */
using System.Text.RegularExpressions;

namespace Raincatch.Game.Tests;

public sealed class OwnLevelsTests : GameTest
{
    public OwnLevelsTests() => BlockTemplates.Register();

    static LevelData Campaign(string name) => LevelData.Load(Path.Combine(Resources.root, LevelTemplates.Folder, name + ".json"));

    static LevelData Named(string name)
    {
        // The level is read afresh on each call, so a test can change its copy without touching
        // another's.
        var level = Campaign("level2");
        level.Name = name;
        return level;
    }

    [Fact]
    public void Saved_levels_come_back_in_name_order_and_a_copy_and_a_delete_touch_only_their_own_file()
    {
        var pond = OwnLevels.Save(Named("Pond"));
        var ridge = OwnLevels.Save(Named("A ridge"));
        // Saving without a path makes a new file, even for a name in use: the second "Pond"
        // becomes pond-2.json.
        var again = OwnLevels.Save(Named("Pond"));

        var copy = OwnLevels.Copy(pond);
        OwnLevels.Delete(ridge);
        var listed = OwnLevels.List();

        Assert.Equal(Path.Combine(dataFolder, "levels"), Path.GetDirectoryName(pond.path));
        // The order follows the characters of the file names: "-" sorts before ".", so pond-2 and
        // pond-copy come ahead of pond.json.
        Assert.Equal(["pond-2.json", "pond-copy.json", "pond.json"], listed.Select(f => f.fileName));
        Assert.NotEqual(pond.path, again.path);
        Assert.Equal("Pond copy", copy.level!.Name);
        Assert.All(listed, f => Assert.Null(f.problem));
        Assert.Equal(Named("Pond").ToJson(), listed.Single(f => f.path == pond.path).level!.ToJson());
        Assert.Empty(Directory.GetFiles(OwnLevels.folder, "*.tmp"));
    }

    [Fact]
    public void A_level_saved_again_replaces_its_file_and_a_name_cannot_lead_out_of_the_folder()
    {
        var first = OwnLevels.Save(Named("../../escape"));
        var changed = Named("../../escape");
        changed.WaterNeeded = 2.5f;

        // Passing the earlier path is what makes this a replacement; the list then holds one file
        // with the new WaterNeeded.
        var second = OwnLevels.Save(changed, first.path);

        Assert.Equal(first.path, second.path);
        Assert.Equal("escape.json", first.fileName);
        Assert.Equal(2.5f, Assert.Single(OwnLevels.List()).level!.WaterNeeded);
    }

    [Fact]
    public void Files_the_game_cannot_use_are_listed_with_the_reason_beside_the_good_ones()
    {
        OwnLevels.Save(Named("Good"));
        Directory.CreateDirectory(OwnLevels.folder);
        File.WriteAllText(Path.Combine(OwnLevels.folder, "broken.json"), "{ \"LevelSize\": [5, 4, 5]");
        // Only the rain times are emptied, so this file still reads as a level and fails later, at
        // the rules.
        File.WriteAllText(Path.Combine(OwnLevels.folder, "dry.json"), Regex.Replace(Named("Dry").ToJson(), "\"RainTimes\": \\[[^\\]]*\\]", "\"RainTimes\": []"));
        // One byte over the limit is enough for the file to be listed without a level.
        File.WriteAllBytes(Path.Combine(OwnLevels.folder, "huge.json"), new byte[DataFile.MaxBytes + 1]);
        File.WriteAllText(Path.Combine(OwnLevels.folder, "notes.txt"), "not a level");

        var listed = OwnLevels.List().ToDictionary(f => f.fileName);

        // A dictionary promises no order of its keys, so they are sorted before comparing.
        Assert.Equal(["broken.json", "dry.json", "good.json", "huge.json"], listed.Keys.Order());
        Assert.Null(listed["good.json"].problem);
        Assert.Contains("level file broken.json", listed["broken.json"].problem);
        Assert.Equal("it breaks the rules: the level has no rain", listed["dry.json"].problem);
        Assert.Contains("huge.json", listed["huge.json"].problem);
        Assert.Null(listed["huge.json"].level);
    }

    [Fact]
    public void An_imported_code_is_saved_as_a_level_of_ones_own_and_a_bad_one_saves_nothing()
    {
        string code = LevelCode.Encode(Named("Shared"));

        Assert.Throws<FormatException>(() => OwnLevels.Import(code[..^4]));
        // The folder is missing only because nothing was saved earlier in this test; the cut code
        // has to be tried before the whole one.
        Assert.False(Directory.Exists(OwnLevels.folder));
        var imported = OwnLevels.Import(code);

        Assert.Equal("Shared", imported.level!.Name);
        Assert.True(imported.level.AuthorWon);
        Assert.Equal("shared.json", Assert.Single(OwnLevels.List()).fileName);
    }
}
