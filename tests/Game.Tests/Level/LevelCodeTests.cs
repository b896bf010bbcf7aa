/*
 * Checks the short text codes that carry a level from one player to another. Good levels must come
 * back from Encode and Decode with the same JSON, while damaged text, levels that break the rules
 * and values a code cannot hold must raise a FormatException that names the reason. Pack turns a
 * level into bytes and Seal frames bytes as a code; tests call them directly to build well-formed
 * codes with bad contents, which Encode would refuse to make. Campaign files serve as the source
 * levels, and tests alter the loaded objects in memory only.
 */
namespace Raincatch.Game.Tests;

public sealed class LevelCodeTests : GameTest
{
    /// <summary>
    /// Tests change the level they get, sometimes several from one file, so they count on a
    /// separate object from every call.
    /// </summary>
    static LevelData Campaign(string name) => LevelData.Load(Path.Combine(Resources.root, LevelTemplates.Folder, name + ".json"));

    public static TheoryData<string> CampaignLevels()
    {
        var data = new TheoryData<string>();
        // Lists the folder itself, so a level file added to the campaign is tested without any
        // change here.
        foreach (var file in Directory.GetFiles(Path.Combine(Resources.root, LevelTemplates.Folder), "*.json")) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>A 10 x 10 level that uses everything a code carries, with ground that changes at every cell.</summary>
    static LevelData Busy()
    {
        var level = new LevelData
        {
            Name = "A busy level to pass on!",
            LevelSize = new Vector3(10f, 6f, 10f),
            WaterNeeded = 123.45f,
            BlockRestrictions = true,
            Blocks = ["Block Single", "Block Bar2", "Block Bar3", "Block Bar4", "Block L", "Block T", "Block Square", "Block Zigzag"],
            CustomRains = true,
            RainTimes = [3.5f, 25f, 61.2f],
            Ground = new float[10, 10],
            Cubes = new int[10, 10],
        };
        // The fixed seed builds the same level on every run, so the length check cannot pass one
        // time and fail the next.
        var random = new System.Random(7);
        for (int row = 0; row < 10; row++)
            for (int column = 0; column < 10; column++)
            {
                // About one cell in twelve is a hole, marked by NaN; the others are 0 to 8 high in
                // half steps, which keeps to the height limit and to the quarters a code can hold.
                level.Ground[row, column] = random.Next(12) == 0 ? float.NaN : random.Next(17) * 0.5f;
                // A hole gets no wall cubes; any other cell gets 0 to 3.
                level.Cubes[row, column] = float.IsNaN(level.Ground[row, column]) ? 0 : random.Next(4);
            }
        // Makes the first cell open whatever the random numbers gave, since a level without an
        // open cell is refused.
        level.Cubes[0, 0] = 0;
        level.Ground[0, 0] = 0f;
        return level;
    }

    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void A_campaign_level_comes_back_from_its_code_as_its_file_holds_it(string name)
    {
        var level = Campaign(name);

        var back = LevelCode.Decode(LevelCode.Encode(level));

        // Only the level's note for its makers stays behind.
        level.Description = "";
        Assert.Equal(level.ToJson(), back.ToJson());
        Assert.Equal(level.WaterNeeded, back.WaterNeeded);
        Assert.Equal(level.RainTimes, back.RainTimes);
    }

    [Fact]
    public void A_busy_ten_by_ten_level_fits_in_two_hundred_characters_and_comes_back_whole()
    {
        var level = Busy();

        string code = LevelCode.Encode(level);

        Assert.True(code.Length <= 200, $"{code.Length} characters");
        // This is the URL-safe Base64 alphabet, with - and _ in place of + and / and no padding
        // sign.
        Assert.Matches("^[A-Za-z0-9_-]+$", code);
        Assert.Equal(level.ToJson(), LevelCode.Decode(code).ToJson());
    }

    [Fact]
    public void A_code_survives_the_spaces_and_line_breaks_a_message_puts_in_it()
    {
        string code = LevelCode.Encode(Campaign("level3"));

        // The breaks fall inside the code as well as around it; the slices need a code of at least
        // 40 characters.
        var back = LevelCode.Decode($"  {code[..20]}\n{code[20..40]} {code[40..]}\r\n");

        Assert.Equal(Campaign("level3").LevelSize, back.LevelSize);
    }

    public static TheoryData<string, string> DamagedCodes()
    {
        string code = LevelCode.Encode(Campaign("level5"));
        // Returns a character that differs from the one given, so each replacement below really
        // alters the code.
        char Other(char c) => c == 'A' ? 'B' : 'A';
        // Keeps the length and changes one character, so the check value has to catch it and not
        // the length test.
        string middle = code[..20] + Other(code[20]) + code[21..];
        string last = code[..^1] + Other(code[^1]);
        // Messages count characters from 1, so the sign inserted at index 10 is reported as
        // character 11. A code knows its full length, which is how the row that loses six
        // characters can expect both numbers.
        return new()
        {
            { "", "the code is empty" },
            { "   ", "the code is empty" },
            { new string('A', LevelCode.MaxLength + 1), $"at most {LevelCode.MaxLength}" },
            { code[..10] + "%" + code[10..], "'%' at character 11" },
            { code.Replace('-', '+').Replace('_', '/') + "+", "which no code holds" },
            { code[..^6], $"cut short: it has {code.Length - 6} of its {code.Length} characters" },
            { code[..3], "cut short" },
            { "AQ", "cut short: it ends before its level begins" },
            { middle, "damaged: its check value does not match" },
            { last, "damaged" },
            { code + "AAAA", "damaged" },
            { LevelCode.Seal(2, LevelCode.Pack(Campaign("level5"))), "version 2" },
            // Well framed and checked, but no level: one that inflates far past any level, and one cut off inside.
            { LevelCode.Seal(LevelCode.Version, new byte[100_000]), "it unpacks to too much" },
            { LevelCode.Seal(LevelCode.Version, LevelCode.Pack(Campaign("level5"))[..^3]), "does not hold a whole level" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_truncated_or_oversized_code_is_refused_with_what_is_wrong(string code, string message)
    {
        var error = Assert.Throws<FormatException>(() => LevelCode.Decode(code));

        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The first value is a name handled by the switch in the theory below. Rows and columns in the
    /// messages count from 1, so Ground[1, 2] is reported as row 2, column 3.
    /// </summary>
    public static TheoryData<string, string> RuleBreakingLevels() => new()
    {
        { "narrow", "the plot is 2 x 5 cells; each side must be 3 to 10" },
        { "too high", "the ground at row 2, column 3 is 10 high; it must be 0 to 8" },
        { "tall stack", "row 1, column 1 has 9 wall cubes" },
        { "no rain", "the level has no rain" },
        { "four rains", "the level has 4 rains; at most 3" },
        { "all holes", "no cell is open" },
        { "all walls", "no cell is open" },
        { "no blocks", "the level hands out no blocks" },
    };

    [Theory]
    [MemberData(nameof(RuleBreakingLevels))]
    public void A_code_whose_level_breaks_the_rules_is_refused_and_none_is_made_for_it(string fault, string message)
    {
        var level = Campaign("level1");
        // A name with no case leaves the level valid, and the test then fails because nothing is
        // thrown.
        switch (fault)
        {
            case "narrow":
                level.LevelSize = new Vector3(2f, 4f, 5f);
                // The grids are indexed by row, then column, so a plot 2 wide and 5 deep needs [5,
                // 2]; resizing them with the plot leaves its width as the only broken rule.
                level.Ground = new float[5, 2];
                level.Cubes = new int[5, 2];
                break;
            case "too high": level.Ground[1, 2] = 10f; break;
            case "tall stack": level.Cubes[0, 0] = 9; break;
            case "no rain": level.RainTimes = []; break;
            case "four rains": level.RainTimes = [4f, 20f, 30f, 40f]; break;
            // The wall cubes are cleared as well, because a hole may not hold any and the test
            // wants just one fault.
            case "all holes": Fill(level.Ground, float.NaN); Fill(level.Cubes, 0); break;
            case "all walls": Fill(level.Cubes, 1); break;
            case "no blocks": level.Blocks = []; break;
        }

        // Packing and sealing by hand gets the bad level into an intact code, so the refusal comes
        // from Decode's own check of the rules.
        var refused = Assert.Throws<FormatException>(() => LevelCode.Decode(LevelCode.Seal(LevelCode.Version, LevelCode.Pack(level))));
        var notMade = Assert.Throws<FormatException>(() => LevelCode.Encode(level));

        Assert.Contains($"the code's level breaks the rules: {message}", refused.Message);
        Assert.Contains(message, notMade.Message);
    }

    [Fact]
    public void A_level_a_code_cannot_carry_gets_no_code_and_the_reason()
    {
        var slope = Campaign("level1");
        // 0.3 is not a multiple of 0.25, and it is refused instead of being rounded to the nearest
        // quarter.
        slope.Ground[2, 2] = 0.3f;
        var grid = Campaign("level1");
        grid.GridSpacing = 0.5f;
        var target = Campaign("level1");
        // Above zero, but too small for a code to carry, so it is refused with the message for a
        // target that is not above 0.
        target.WaterNeeded = 0.001f;

        Assert.Contains("row 3, column 3 is 0.3 high; a code carries heights in quarters", Assert.Throws<FormatException>(() => LevelCode.Encode(slope)).Message);
        Assert.Contains("\"Grid\"", Assert.Throws<FormatException>(() => LevelCode.Encode(grid)).Message);
        Assert.Contains("the water target must be above 0", Assert.Throws<FormatException>(() => LevelCode.Encode(target)).Message);
    }

    /// <summary>
    /// Changes the given array in place; the type parameter lets it serve both the float heights
    /// and the int cube counts.
    /// </summary>
    static void Fill<T>(T[,] cells, T value)
    {
        for (int r = 0; r < cells.GetLength(0); r++)
            for (int c = 0; c < cells.GetLength(1); c++) cells[r, c] = value;
    }
}
