/*
 * Checks services that read and write files (JSON, data records, preferences, the log, safe
 * writes) and some that only compute: curves, random ranges and layer masks. Most file tests fill
 * a new temporary folder, point a static setting such as Resources.root or
 * Application.persistentDataPath at it, and compare what the service returns with what is on disk.
 * Those settings belong to the process, so a test that moves Resources.root puts it back in a
 * finally block. The nested record classes supply the "$type" names used in the data files.
 */
using System.Text.Json;

namespace Raincatch.Engine.Tests;

public sealed class ServicesTests : SceneTest
{
    /// <summary>
    /// The order of the fields is part of the first test: its expected text lists them from count
    /// to prefabs, so moving one changes the JSON.
    /// </summary>
    public sealed class Sample : DataAsset
    {
        public int count;
        public string title = "";
        public List<float> values = [];
        public Template? prefab;
        public List<Template?> prefabs = [];
        /// <summary>
        /// A public field of a type the writer leaves out; it must be passed over without an
        /// exception.
        /// </summary>
        public DateTime notStored;
        /// <summary>
        /// Public and settable, yet absent from the expected text, because properties do not count
        /// as fields.
        /// </summary>
        public int property { get; set; } = 5;
    }

    /// <summary>
    /// A second record type in the same folder, so that loading by type has something to filter
    /// out.
    /// </summary>
    public sealed class Other : DataAsset
    {
        public bool flag;
    }

    [Fact]
    public void Json_writes_public_fields_in_declaration_order_and_nothing_else()
    {
        // The unset prefab is written as null and the empty list as [], so a field without a value
        // still appears.
        var text = Json.ToJson(new Sample { count = 3, title = "t", values = [1.5f] });
        Assert.Equal("""{"count":3,"title":"t","values":[1.5],"prefab":null,"prefabs":[]}""", text);
        // The keys come in another order than the fields and one matches no field; neither may
        // stop the others from being read.
        var back = Json.FromJson<Sample>("""{"title":"x","unknown":1,"count":7}""");
        Assert.Equal((7, "x"), (back.count, back.title));
        // Text in a whole-number field is an error, not a value to convert or skip.
        Assert.Throws<JsonException>(() => Json.FromJson<Sample>("""{"count":"seven"}"""));
    }

    [Fact]
    public void Resources_load_records_by_type_once_and_resolve_templates_by_name()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        // Of the three files only B holds a Sample. A is another type and C names a type that does
        // not exist, and neither may make LoadAll throw or add a second result, which Single would
        // reject.
        File.WriteAllText(Path.Combine(root, "Data", "A.json"), """{"$type":"Other","flag":true}""");
        File.WriteAllText(Path.Combine(root, "Data", "B.json"), """{"$type":"Sample","count":2,"prefab":"crate"}""");
        File.WriteAllText(Path.Combine(root, "Data", "C.json"), """{"$type":"Nope"}""");
        // Registered before the load, since the name "crate" in B is looked up among the
        // registered templates.
        Template.Register(new Template("crate", _ => { }));
        Resources.root = root;
        try
        {
            var sample = Resources.LoadAll<Sample>("Data").Single();
            Assert.Equal(2, sample.count);
            Assert.Equal("crate", sample.prefab?.name);
            Assert.Equal("B", sample.name);
            // A running count, taken after the first load: if it is unchanged after the next two
            // loads, they were answered without parsing a file again.
            int parsed = Resources.filesParsed;
            Assert.Same(sample, Resources.Load<Sample>("Data/B"));
            Assert.Same(sample, Resources.LoadAll<Sample>("Data").Single());
            Assert.Equal(parsed, Resources.filesParsed);
            // The file exists but holds an Other, so asking for a Sample gives null instead of an
            // exception.
            Assert.Null(Resources.Load<Sample>("Data/A"));
            Assert.True(Resources.LoadAll<Other>("Data").Single().flag);
        }
        finally
        {
            // The root is static and would outlive this test, leaving later ones to load from the
            // temporary folder.
            Resources.root = Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }

    [Fact]
    public void Curve_passes_through_keys_follows_tangents_and_clamps_its_ends()
    {
        // The line rises by 2 per unit, so time 1 gives 2. Extended past its keys it would give
        // -10 at -5 and 18 at 9; the ends hold at 0 and 4 instead.
        var line = Curve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, line.Evaluate(1), 5);
        Assert.Equal(0f, line.Evaluate(-5));
        Assert.Equal(4f, line.Evaluate(9));
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // With flat tangents at both ends the curve starts slowly: a cubic of that shape gives 3 ×
        // 0.01 - 2 × 0.001 = 0.028 here, where a straight line gives 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(0f, new Curve().Evaluate(3));
    }

    [Fact]
    public void Preferences_persist_in_the_data_folder_and_survive_a_corrupt_file()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        Application.persistentDataPath = folder;
        Preferences.SetInt("volume", 7);
        Preferences.SetString("name", "x");
        Assert.Equal(7, Preferences.GetInt("volume"));
        // Read straight from disk with no save call in between, so setting a value has to write
        // the file by itself.
        Assert.Contains("\"volume\":7", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("volume"));

        string other = Directory.CreateTempSubdirectory().FullName;
        // Broken JSON counts as a file without values, so the lookup below falls back to its
        // default of 3.
        File.WriteAllText(Path.Combine(other, "prefs.json"), "{not json");
        Application.persistentDataPath = other;
        Assert.Equal(3, Preferences.GetInt("volume", 3));
    }

    [Fact]
    public void Preferences_treat_a_file_with_a_repeated_key_as_corrupt()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        // A lenient parser would accept this and return 1 or 2. Getting the default 3 shows that
        // the whole file is refused, not just one of the entries.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"volume":1,"volume":2}""");
        Application.persistentDataPath = folder;
        Assert.Equal(3, Preferences.GetInt("volume", 3));
        Preferences.SetInt("level", 4);
        Assert.Equal(4, Preferences.GetInt("level"));
    }

    [Theory]
    [InlineData("{not json", "cannot be read")]
    [InlineData("oversized", "more than the 1048576 bytes")]
    public void Preferences_that_cannot_be_read_are_kept_as_bad_before_a_change_writes_the_file_again(string content, string logged)
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        string path = Path.Combine(folder, "prefs.json");
        // "oversized" is a marker, not the content. The padding alone is as long as the limit, so
        // the file exceeds it while staying valid JSON, and only its size can be the reason for
        // refusal.
        if (content == "oversized") File.WriteAllText(path, $$"""{"volume":1,"pad":"{{new string('x', DataFile.MaxBytes)}}"}""");
        else File.WriteAllText(path, content);
        // Taken before the preferences touch the folder, to compare with the copy byte for byte.
        byte[] original = File.ReadAllBytes(path);
        Application.persistentDataPath = folder;
        // Opened before the first read, so a warning is caught whether the read or the write
        // raises it.
        using var log = new LogCapture();

        Assert.Equal(3, Preferences.GetInt("volume", 3));
        Preferences.SetInt("level", 4);

        Assert.Equal(original, File.ReadAllBytes(path + ".bad"));
        // Only the new key is there: nothing is carried over from the unreadable file, not even
        // the volume in the oversized one.
        Assert.Equal("""{"level":4}""", File.ReadAllText(path));
        // The read and the change together give one warning, which must hold both the reason and
        // the path of the kept copy.
        string warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(logged, warning);
        Assert.Contains(path + ".bad", warning);
    }

    [Fact]
    public void Preferences_refuse_a_float_JSON_cannot_hold_and_keep_saving_after()
    {
        Application.persistentDataPath = Directory.CreateTempSubdirectory().FullName;
        // JSON has no number for NaN. The value must be refused before it is stored, or it would
        // still be there to spoil the next save, which the SetInt below tries.
        Assert.Throws<ArgumentOutOfRangeException>(() => Preferences.SetFloat("gain", float.NaN));
        Assert.False(Preferences.HasKey("gain"));
        Preferences.SetInt("volume", 7);
        Assert.Contains("\"volume\":7", File.ReadAllText(Path.Combine(Application.persistentDataPath, "prefs.json")));
    }

    [Fact]
    public void A_data_file_naming_templates_that_do_not_exist_loads_with_those_entries_empty_and_fails_the_run_once_per_name()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        string file = Path.Combine(root, "Data", "A.json");
        // "crat" is missing twice, once in the single field and once in the list, which is what
        // tests the one report per name.
        File.WriteAllText(file, """{"$type":"Sample","prefab":"crat","prefabs":["crate","crat","crate","barrel"]}""");
        Template.Register(new Template("crate", _ => { }));
        Resources.root = root;
        try
        {
            var sample = Resources.Load<Sample>("Data/A")!;

            Assert.Null(sample.prefab);
            // An unknown name leaves null in its own place, so the list keeps its length and the
            // later entries keep their index.
            Assert.Equal(["crate", null, "crate", null], sample.prefabs.Select(t => t?.name));
            Assert.Equal([$"the asset {file} names no template called \"crat\"", $"the asset {file} names no template called \"barrel\""],
                Application.failures);
            // Outside the assets folder's records an unknown name still fails the whole parse.
            Assert.Throws<JsonException>(() => Json.FromJson<Sample>("""{"prefab":"crat"}"""));
        }
        finally
        {
            Resources.root = Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }

    [Fact]
    public void Resources_skip_a_data_file_with_a_repeated_key()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "A.json"), """{"$type":"Other","flag":true,"flag":false}""");
        File.WriteAllText(Path.Combine(root, "Data", "B.json"), """{"$type":"Other","flag":true}""");
        Resources.root = root;
        try
        {
            // The bad file is dropped alone; B, in the same folder, still loads.
            Assert.Equal("B", Resources.LoadAll<Other>("Data").Single().name);
        }
        finally
        {
            Resources.root = Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }

    [Fact]
    public void The_log_of_the_previous_run_is_kept_as_log_1()
    {
        string folder = Directory.CreateTempSubdirectory("raincatch-log").FullName;
        string path = Path.Combine(folder, "raincatch.log");
        try
        {
            // Three runs are one more than the two files kept, so the last one has to replace a
            // ".1" file that already exists.
            foreach (string run in new[] { "first run", "second run", "third run" })
            {
                Log.OpenFile(path);
                Log.Info(run);
                Log.CloseFile();
            }
        }
        finally
        {
            // Closes the file if a run threw while it was open. After a normal loop it is already
            // closed, so a second close must do no harm.
            Log.CloseFile();
        }
        Assert.Equal("third run", File.ReadAllText(path).Trim());
        Assert.Equal("second run", File.ReadAllText(path + ".1").Trim());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_safe_write_that_fails_halfway_keeps_the_previous_file_and_leaves_no_temporary()
    {
        string folder = Directory.CreateTempSubdirectory("raincatch-safefile").FullName;
        string path = Path.Combine(folder, "save");
        SafeFile.WriteAllText(path, "first");

        Assert.Throws<IOException>(() => SafeFile.Write(path, stream =>
        {
            // Some bytes go out before the failure, so writing directly to the path would have
            // destroyed "first".
            stream.Write("half"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("first", File.ReadAllText(path));
        // Lists the whole folder, so a leftover temporary file under any name there would show.
        Assert.Equal([path], Directory.GetFiles(folder));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Random_ranges_respect_their_ends()
    {
        // A fixed seed makes the draws the same on each run.
        Random.InitState(1);
        // The upper end of a whole-number range is excluded, so 2 to 5 gives 2, 3 and 4. With 2000
        // draws, a value that can occur is practically certain to turn up.
        var ints = Enumerable.Range(0, 2000).Select(_ => Random.Range(2, 5)).ToHashSet();
        Assert.Equal([2, 3, 4], ints.Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => Random.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
        // An empty range gives its lower end instead of throwing.
        Assert.Equal(7, Random.Range(7, 7));
    }

    [Fact]
    public void Layer_masks_name_the_built_in_layers()
    {
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        // Each layer number is a bit position: layers 0 and 4 give 1 + 16 = 17.
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water").value);
        // Queries leave out layer 2 by default, while layer 7 takes part.
        Assert.False(LayerMask.defaultQueryLayers.Contains(2));
        Assert.True(LayerMask.defaultQueryLayers.Contains(7));
    }
}
