/*
 * Checks that player progress survives a round trip through its save file, and that a file which
 * cannot be used is set aside while play starts from a fresh record. A SaveFolder redirects the
 * data path for each test and collects the warnings and errors logged meanwhile. The save is UTF-8
 * JSON wrapped in Base64: WriteSave plants raw content for the helper to read, and DecodeSave
 * unwraps what the helper wrote without going through the helper. Unusable saves move to a ".bad"
 * file beside the save, and ".tmp" is the name used while saving.
 */
using System.Text;
using System.Text.Json;

namespace Raincatch.Game.Tests;

public sealed class PlayerProgressHelperTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence against the written JSON, so both the spelling and the order of the
    /// keys are fixed here.
    /// </summary>
    static readonly string[] storedKeys =
    [
        "Level", "globalLevelDoneCount", "tutorialDone", "gems", "musicOn",
        "sfxOn", "hapticOn", "appQuitTime", "finishedTutorials", "antiResurection",
    ];

    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Worked out on each use, because every new SaveFolder moves the data path; a static field
    /// would keep pointing at the first folder.
    /// </summary>
    static string SavePath => Path.Combine(Application.persistentDataPath, "pmpp");

    [Fact]
    public void Save_file_path_follows_the_data_folder()
    {
        Assert.Equal(Path.Combine(Application.persistentDataPath, "pmpp"), PlayerProgressHelper.SaveFilePath);
        // Creating a second folder changes the data path midway, which shows that the helper does
        // not hold on to the path it gave before.
        using var other = new SaveFolder();
        Assert.Equal(Path.Combine(other.path, "pmpp"), PlayerProgressHelper.SaveFilePath);
    }

    [Fact]
    public void Without_a_save_a_fresh_record_is_returned_and_written()
    {
        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((0, 0, true, true, true), (progress.Level, progress.gems, progress.musicOn, progress.sfxOn, progress.hapticOn));
        // Reading alone must have written the file, since nothing in this test saves.
        Assert.Equal(0, DecodeSave().GetProperty("Level").GetInt32());
        Assert.Empty(folder.warnings);
    }

    [Fact]
    public void A_saved_record_reads_back_with_the_ten_keys_in_order_on_one_Base64_line()
    {
        // Adding a third gives a fraction with no short decimal form, so the exact comparison
        // below fails if the number is rounded when written.
        double quitTime = new DateTime(2025, 3, 14, 15, 9, 26).Ticks / (double)TimeSpan.TicksPerMinute + 1.0 / 3;
        var saved = new PlayerProgress { Level = 4, gems = 7, musicOn = false, appQuitTime = quitTime, antiResurection = true };

        PlayerProgressHelper.SavePlayerProgress(saved);
        var read = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        // GUILevel counts from one, so the stored Level 4 reads as 5.
        Assert.Equal((5, 7, false, true, quitTime), (read.GUILevel, read.gems, read.musicOn, read.antiResurection, read.appQuitTime));
        byte[] bytes = File.ReadAllBytes(SavePath);
        // Bytes below 0x80 also rule out a byte order mark at the start of the file.
        Assert.All(bytes, b => Assert.True(b < 0x80 && b != '\n' && b != '\r'));
        Assert.Equal(storedKeys, DecodeSave().EnumerateObject().Select(p => p.Name));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void Keys_are_matched_by_name_and_unknown_keys_ignored()
    {
        // The keys are out of their usual order and most are missing; musicOn is one of those left
        // out and keeps its default of true.
        WriteSave(Encryptor.EncryptBase64("""{"gems":9,"appQuitDateTime":"x","extra":[1,{}],"Level":2}"""));

        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((2, 9, true), (progress.Level, progress.gems, progress.musicOn));
        Assert.Empty(folder.warnings);
    }

    /// <summary>
    /// The flag says whether the content is wrapped in Base64 first. Unwrapped rows fail as empty
    /// or as bad Base64; wrapped ones decode and then fail as a record, through a wrong top-level
    /// value, cut-off JSON, a wrong value type or a second value after the first.
    /// </summary>
    [Theory]
    [InlineData("", false, "is empty")]
    [InlineData(" \n", false, "is empty")]
    [InlineData("this is not base64!", false, "is not Base64")]
    [InlineData("e30", false, "is not Base64")]
    [InlineData("/w==", false, "is not Base64")]
    [InlineData("[1]", true, "does not hold a progress record")]
    [InlineData("\"x\"", true, "does not hold a progress record")]
    [InlineData("42", true, "does not hold a progress record")]
    [InlineData("null", true, "does not hold a progress record")]
    [InlineData("garbage", true, "does not hold a progress record")]
    [InlineData("{\"Level\":4,\"gems\":", true, "does not hold a progress record")]
    [InlineData("{\"Level\":\"x\"}", true, "does not hold a progress record")]
    [InlineData("{\"Level\":1.5}", true, "does not hold a progress record")]
    [InlineData("{\"musicOn\":null}", true, "does not hold a progress record")]
    [InlineData("{\"Level\":4} {}", true, "does not hold a progress record")]
    public void An_unusable_save_is_kept_as_bad_and_a_fresh_record_written_back_with_one_warning(string content, bool wrapInBase64, string reason)
    {
        string saved = wrapInBase64 ? Encryptor.EncryptBase64(content) : content;
        WriteSave(saved);
        // Only the latest unusable save is kept.
        File.WriteAllText(SavePath + ".bad", "an older bad save");

        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((0, 0, true), (progress.Level, progress.gems, progress.musicOn));
        Assert.Equal(storedKeys, DecodeSave().EnumerateObject().Select(p => p.Name));
        Assert.Equal(saved, File.ReadAllText(SavePath + ".bad"));
        string warning = Assert.Single(folder.warnings);
        Assert.Contains(SavePath, warning);
        Assert.Contains(SavePath + ".bad", warning);
        Assert.Contains(reason, warning);
        Assert.DoesNotContain('\n', warning);
        Assert.Empty(folder.errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_save_at_the_size_limit_reads_and_one_byte_more_is_kept_as_bad_with_its_size(int extraBytes, bool reads)
    {
        // Base64 of 3 bytes is 4 characters, so this record is exactly the limit; a trailing
        // newline would be ignored by the decoder, so only the size can refuse the longer file.
        string padding = new('x', DataFile.MaxBytes / 4 * 3 - """{"Level":3,"pad":""}""".Length);
        // The fixed JSON is 20 characters, so the padding is three quarters of the limit less 20.
        // The doubled dollar sign keeps single braces literal and makes double braces the
        // placeholder.
        string atLimit = Encryptor.EncryptBase64($$"""{"Level":3,"pad":"{{padding}}"}""");
        // Guards the arithmetic above: if the limit were not a multiple of 4, the file would miss
        // the boundary this test is about.
        Assert.Equal(DataFile.MaxBytes, atLimit.Length);
        WriteSave(atLimit + new string('\n', extraBytes));

        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal(reads ? 3 : 0, progress.Level);
        Assert.Equal(!reads, File.Exists(SavePath + ".bad"));
        if (reads) return;
        // The file is set aside whole, including the extra newline.
        Assert.Equal(DataFile.MaxBytes + 1L, new FileInfo(SavePath + ".bad").Length);
        string warning = Assert.Single(folder.warnings);
        Assert.Contains($"holds {DataFile.MaxBytes + 1} bytes", warning);
        Assert.Contains(SavePath + ".bad", warning);
    }

    [Theory]
    [InlineData("before")]
    [InlineData("inside")]
    public void A_byte_order_mark_before_or_inside_the_Base64_is_not_part_of_the_record(string where)
    {
        const string json = """{"Level":6,"gems":2}""";
        // For "inside" the mark is encoded together with the JSON; for "before" it stays outside,
        // as three raw bytes ahead of the Base64 text.
        byte[] text = where == "inside" ? [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)] : Encoding.UTF8.GetBytes(json);
        byte[] file = Encoding.ASCII.GetBytes(Convert.ToBase64String(text));
        File.WriteAllBytes(SavePath, where == "before" ? [0xEF, 0xBB, 0xBF, .. file] : file);

        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((6, 2), (progress.Level, progress.gems));
        Assert.Empty(folder.warnings);
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_does_not_disturb_the_save_before_it()
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = 2 });
        // Stands for a save that stopped before its temporary file replaced the real one: reading
        // must ignore it, and the next save must leave no trace of it.
        File.WriteAllText(SavePath + ".tmp", "eyJMZXZlbCI6");

        Assert.Equal(2, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().Level);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = 3 });
        Assert.Equal(3, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().Level);
        Assert.Equal(["pmpp"], Directory.GetFiles(folder.path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Writes UTF-8 without a byte order mark, so ASCII content takes one byte per character, which
    /// the size limit test depends on.
    /// </summary>
    static void WriteSave(string content) => File.WriteAllText(SavePath, content);

    /// <summary>
    /// Uses library decoders only, so a mistake shared by the helper's own writing and reading
    /// would still show; text that is not Base64 or JSON throws and fails the test.
    /// </summary>
    static JsonElement DecodeSave()
    {
        string json = Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(SavePath)));
        return JsonDocument.Parse(json).RootElement;
    }
}
