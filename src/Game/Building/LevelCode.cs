using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Raincatch.Game;

/// <summary>
/// A level as a short text that players pass on: a version, the level packed (and deflated when
/// that is shorter), and a check value, in the 64 letters, digits and marks that survive a chat
/// message or a web address. A 10 x 10 level takes at most about 200 characters.
/// </summary>
/// <remarks>
/// The bytes: the version, the packing (0 plain, 1 deflated), the length of the packed level, the
/// packed level, then the first four bytes of the SHA-256 of everything before. The level: width,
/// depth and height; flags; the water target in hundredths and each rain's start in tenths of a
/// second (as base-128 numbers); the blocks as indices into <see cref="blockNames"/>; the name in
/// UTF-8; then the cells, rows from the back, in layers: their ground in quarters (63 for a hole),
/// their wall cubes and, for the tutorial, its targets. Each layer writes which values occur; every
/// cell is then one digit (its index among them) of a single number, written as its length in
/// bytes and its bytes.
/// </remarks>
public static class LevelCode
{
    public const int Version = 1;

    /// <summary>The longest text taken as a code: a packed level's length fits a byte, so no real code is longer.</summary>
    public const int MaxLength = 360;

    const int CheckBytes = 4;
    const int HeaderBytes = 3;
    const byte Plain = 0, Deflated = 1;
    const int QuartersPerUnit = 4;
    // The values a cell may hold in each layer: ground in quarters (the last for a hole), wall cubes, tutorial targets.
    const int GroundValues = 64, Hole = GroundValues - 1, StackValues = 16, TargetValues = 2;

    // The order is part of the format: a new block is added at the end, never between.
    static readonly string[] blockNames =
        ["Block Single", "Block Bar2", "Block Bar3", "Block Bar4", "Block L", "Block T", "Block Square", "Block Zigzag"];

    [Flags]
    enum LevelFlags : byte { None = 0, BlockRestrictions = 1, CustomRains = 2, TutorialCubes = 4, TutorialTargets = 8 }

    /// <summary>The code of <paramref name="level"/>; its target is carried to the hundredth and its rain times to the tenth of a second.</summary>
    /// <exception cref="FormatException">The level breaks a rule of <see cref="LevelRules"/>, or holds what a code cannot carry; the message says what.</exception>
    public static string Encode(LevelData level)
    {
        if (LevelRules.Problem(level) is { } problem) throw new FormatException($"the level breaks the rules: {problem}");
        var fresh = new LevelData();
        if (level.GridSpacing != fresh.GridSpacing || level.GridHeightMin != fresh.GridHeightMin || level.GridHeightMax != fresh.GridHeightMax)
            throw new FormatException("a code carries only the usual water grid; the level sets its own \"Grid\"");
        string code = Seal(Version, Pack(level));
        // A target or a rain rounded to nothing would make a code no game takes: it is refused here, with the reason.
        Decode(code);
        return code;
    }

    /// <summary>The code of a packed level under <paramref name="version"/>: deflated when that is shorter, then framed and checked.</summary>
    internal static string Seal(int version, byte[] packed)
    {
        byte[] deflated = Deflate(packed);
        bool deflate = deflated.Length < packed.Length;
        byte[] body = deflate ? deflated : packed;
        if (body.Length > byte.MaxValue) throw new FormatException("the level is too big for a code");
        var frame = new List<byte> { (byte)version, deflate ? Deflated : Plain, (byte)body.Length };
        frame.AddRange(body);
        frame.AddRange(Check([.. frame]));
        return ToText([.. frame]);
    }

    /// <summary>The level a code holds.</summary>
    /// <exception cref="FormatException">The code is damaged, cut short, too long or from a newer game, or its level breaks the rules; the message says which.</exception>
    public static LevelData Decode(string code)
    {
        string text = string.Concat(code.Where(c => !char.IsWhiteSpace(c)));
        if (text.Length == 0) throw new FormatException("the code is empty");
        if (text.Length > MaxLength) throw new FormatException($"the code is {text.Length} characters long; a level code has at most {MaxLength}");
        int bad = text.ToList().FindIndex(c => !IsCodeCharacter(c));
        if (bad >= 0) throw new FormatException($"the code has '{text[bad]}' at character {bad + 1}, which no code holds");
        byte[] frame = FromText(text);
        if (frame.Length < HeaderBytes) throw new FormatException("the code is cut short: it ends before its level begins");
        int expected = HeaderBytes + frame[2] + CheckBytes;
        if (frame.Length < expected)
            throw new FormatException($"the code is cut short: it has {text.Length} of its {TextLength(expected)} characters");
        // A last character whose spare bits were changed reads as the same bytes: it is damage all the same.
        if (frame.Length > expected || ToText(frame) != text || !Check(frame[..^CheckBytes]).SequenceEqual(frame[^CheckBytes..]))
            throw new FormatException("the code is damaged: its check value does not match (a character was changed, lost or added)");
        if (frame[0] != Version)
            throw new FormatException($"the code is of version {frame[0]}, from another version of the game; this one reads version {Version}");
        byte[] body = frame[HeaderBytes..^CheckBytes];
        var level = frame[1] switch
        {
            Plain => Unpack(body),
            Deflated => Unpack(Inflate(body)),
            _ => throw new FormatException($"the code is packed in a way this game does not know ({frame[1]})"),
        };
        if (LevelRules.Problem(level) is { } problem) throw new FormatException($"the code's level breaks the rules: {problem}");
        return level;
    }

    /// <summary>The level's bytes as a code carries them, whether or not it keeps the rules.</summary>
    internal static byte[] Pack(LevelData level)
    {
        var bytes = new List<byte> { (byte)level.Width, (byte)level.Depth, (byte)level.LevelSize.Y };
        var flags = LevelFlags.None;
        if (level.BlockRestrictions) flags |= LevelFlags.BlockRestrictions;
        if (level.CustomRains) flags |= LevelFlags.CustomRains;
        if (level.TutorialCubes) flags |= LevelFlags.TutorialCubes;
        if (level.IsTutorial) flags |= LevelFlags.TutorialTargets;
        bytes.Add((byte)flags);
        WriteCount(bytes, (int)MathF.Round(level.WaterNeeded * 100f));
        bytes.Add((byte)level.Blocks.Count);
        foreach (string name in level.Blocks)
        {
            int index = Array.IndexOf(blockNames, name);
            if (index < 0) throw new FormatException($"a code cannot carry the block \"{name}\"");
            bytes.Add((byte)index);
        }
        bytes.Add((byte)level.RainTimes.Count);
        foreach (float time in level.RainTimes) WriteCount(bytes, (int)MathF.Round(time * 10f));
        byte[] name8 = Encoding.UTF8.GetBytes(level.Name);
        bytes.Add((byte)name8.Length);
        bytes.AddRange(name8);
        int cells = level.Width * level.Depth;
        var layers = new List<int[]> { new int[cells], new int[cells] };
        if (level.IsTutorial) layers.Add(new int[cells]);
        for (int row = 0; row < level.Depth; row++)
            for (int column = 0; column < level.Width; column++)
            {
                int cell = row * level.Width + column;
                layers[0][cell] = GroundValue(level.Ground[row, column], row, column);
                int stack = level.Cubes[row, column];
                layers[1][cell] = stack is >= 0 and < StackValues ? stack : throw new FormatException($"a code cannot carry {stack} wall cubes on a cell");
                if (level.IsTutorial) layers[2][cell] = level.TutorialTargets[row, column] ? 1 : 0;
            }
        WriteLayers(bytes, layers, level.IsTutorial ? [GroundValues, StackValues, TargetValues] : [GroundValues, StackValues]);
        return [.. bytes];
    }

    static int GroundValue(float ground, int row, int column)
    {
        if (float.IsNaN(ground)) return Hole;
        float quarters = ground * QuartersPerUnit;
        if (quarters != MathF.Round(quarters))
            throw new FormatException($"the ground at row {row + 1}, column {column + 1} is {ground} high; a code carries heights in quarters");
        if (quarters is < 0f or >= Hole) throw new FormatException($"a code cannot carry ground {ground} high");
        return (int)quarters;
    }

    static LevelData Unpack(byte[] bytes)
    {
        var reader = new LevelCodeReader(bytes);
        int width = reader.Byte(), depth = reader.Byte(), height = reader.Byte();
        if (width is < LevelRules.MinSide or > LevelRules.MaxSide || depth is < LevelRules.MinSide or > LevelRules.MaxSide)
            throw new FormatException($"the code's level breaks the rules: the plot is {width} x {depth} cells; each side must be {LevelRules.MinSide} to {LevelRules.MaxSide}");
        var flags = (LevelFlags)reader.Byte();
        var level = new LevelData
        {
            LevelSize = new Vector3(width, height, depth),
            BlockRestrictions = flags.HasFlag(LevelFlags.BlockRestrictions),
            CustomRains = flags.HasFlag(LevelFlags.CustomRains),
            TutorialCubes = flags.HasFlag(LevelFlags.TutorialCubes),
            // Through double, as a level file's number is read, so a code plays the very target its file set.
            WaterNeeded = (float)(reader.Count() / 100.0),
        };
        int blocks = reader.Byte();
        for (int i = 0; i < blocks; i++)
        {
            int index = reader.Byte();
            if (index >= blockNames.Length) throw new FormatException($"the code names block {index}, which this game does not have");
            level.Blocks.Add(blockNames[index]);
        }
        int rains = reader.Byte();
        for (int i = 0; i < rains; i++) level.RainTimes.Add((float)(reader.Count() / 10.0));
        level.Name = reader.Text(reader.Byte());
        bool tutorial = flags.HasFlag(LevelFlags.TutorialTargets);
        var layers = reader.Layers(width * depth, tutorial ? [GroundValues, StackValues, TargetValues] : [GroundValues, StackValues]);
        level.Ground = Grid(width, depth, layers[0], v => v == Hole ? float.NaN : v / (float)QuartersPerUnit);
        level.Cubes = Grid(width, depth, layers[1], v => v);
        level.TutorialTargets = tutorial ? Grid(width, depth, layers[2], v => v != 0) : new bool[depth, width];
        reader.End();
        return level;
    }

    // Per layer, which of its possible values occur (one bit each); then every cell's index among
    // them, all layers as the digits of one number: a cell costs the bits of the choices it really
    // has, and a flat plot none at all.
    static void WriteLayers(List<byte> bytes, List<int[]> layers, int[] possible)
    {
        var number = BigInteger.Zero;
        for (int layer = 0; layer < layers.Count; layer++)
        {
            int[] present = [.. layers[layer].Distinct().Order()];
            var mask = new byte[(possible[layer] + 7) / 8];
            foreach (int value in present) mask[value / 8] |= (byte)(1 << value % 8);
            bytes.AddRange(mask);
            foreach (int value in layers[layer]) number = number * present.Length + Array.IndexOf(present, value);
        }
        byte[] digits = number.IsZero ? [] : number.ToByteArray(isUnsigned: true, isBigEndian: true);
        bytes.Add((byte)digits.Length);
        bytes.AddRange(digits);
    }

    static T[,] Grid<T>(int width, int depth, int[] values, Func<int, T> cell)
    {
        var grid = new T[depth, width];
        for (int i = 0; i < values.Length; i++) grid[i / width, i % width] = cell(values[i]);
        return grid;
    }

    static void WriteCount(List<byte> bytes, int value)
    {
        for (; value >= 0x80; value >>= 7) bytes.Add((byte)(value | 0x80));
        bytes.Add((byte)value);
    }

    static byte[] Deflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize)) deflate.Write(bytes);
        return output.ToArray();
    }

    // A code holds at most a few hundred bytes of level; anything that inflates past that is no level.
    static byte[] Inflate(byte[] bytes)
    {
        const int Limit = 4096;
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
            var buffer = new byte[Limit + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = inflate.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > Limit) throw new FormatException("the code does not hold a level: it unpacks to too much");
            return buffer[..length];
        }
        catch (InvalidDataException)
        {
            throw new FormatException("the code does not hold a level: its packed part cannot be unpacked");
        }
    }

    static byte[] Check(byte[] bytes) => SHA256.HashData(bytes)[..CheckBytes];

    static bool IsCodeCharacter(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_';

    static string ToText(byte[] frame) => Convert.ToBase64String(frame).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static int TextLength(int bytes) => (bytes * 8 + 5) / 6;

    // Four characters give three bytes; a last group of two or three characters gives one or two; a lone one gives none.
    static byte[] FromText(string text)
    {
        string standard = text.Replace('-', '+').Replace('_', '/');
        int whole = standard.Length / 4 * 4;
        int rest = standard.Length - whole;
        string usable = rest == 1 ? standard[..whole] : standard + new string('=', rest == 0 ? 0 : 4 - rest);
        return Convert.FromBase64String(usable);
    }
}
