/*
 * Unpacks numbers, text and layers of cell values from a byte array through one shared cursor that
 * moves forward with each read. The bytes carry no markers of what comes next, so the caller must
 * ask for the parts in the order they were packed and call End last. Malformed input surfaces as a
 * FormatException.
 */
using System.Numerics;
using System.Text;

namespace Raincatch.Game;

/// <summary>Reads a level packed for a <see cref="LevelCode"/> front to back; running out is a level that is not whole.</summary>
internal sealed class LevelCodeReader(byte[] bytes)
{
    int at;

    public byte Byte() => at < bytes.Length ? bytes[at++] : throw new FormatException("the code does not hold a whole level");

    /// <summary>
    /// Seven bits per byte, lowest group first; a byte below 0x80 ends the number. Bytes AC 02 give
    /// 44 + (2 &lt;&lt; 7) = 300. Four bytes is the limit, so the result stays below 2^28 and
    /// cannot turn negative.
    /// </summary>
    public int Count()
    {
        int value = 0;
        for (int shift = 0; shift < 28; shift += 7)
        {
            byte b = Byte();
            value |= (b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException("the code does not hold a level: a number in it runs on");
    }

    public string Text(int length)
    {
        if (at + length > bytes.Length) throw new FormatException("the code does not hold a whole level");
        try
        {
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, at, length);
            at += length;
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the code does not hold a level: its name is not text");
        }
    }

    /// <summary>The layers of cells: each layer's values that occur, then one number whose digits are every cell's index among them.</summary>
    public int[][] Layers(int cells, int[] possible)
    {
        var present = new List<int>[possible.Length];
        for (int layer = 0; layer < possible.Length; layer++)
        {
            present[layer] = [];
            // This local hides the cursor field of the same name; Byte() still moves the field.
            for (int at = 0; at < (possible[layer] + 7) / 8; at++)
            {
                byte mask = Byte();
                for (int bit = 0; bit < 8; bit++)
                    if ((mask >> bit & 1) != 0) present[layer].Add(at * 8 + bit);
            }
            // Bits are added in ascending order, so the last value is the largest. An empty list
            // would make the division below divide by zero.
            if (present[layer].Count == 0 || present[layer][^1] >= possible[layer])
                throw new FormatException("the code does not hold a level: a layer of its cells lists no values or impossible ones");
        }
        int length = Byte();
        var digits = new byte[length];
        for (int i = 0; i < length; i++) digits[i] = Byte();
        var number = new BigInteger(digits, isUnsigned: true, isBigEndian: true);
        var layers = new int[possible.Length][];
        // The last cell of the last layer is the lowest digit, hence both loops run backwards.
        // With values {0, 3}, two cells and number 1, the last cell takes index 1 (3) and the
        // first index 0 (0).
        for (int layer = possible.Length - 1; layer >= 0; layer--)
        {
            layers[layer] = new int[cells];
            for (int cell = cells - 1; cell >= 0; cell--)
            {
                number = BigInteger.DivRem(number, present[layer].Count, out var index);
                layers[layer][cell] = present[layer][(int)index];
            }
        }
        if (!number.IsZero) throw new FormatException("the code does not hold a level: its cells run on");
        return layers;
    }

    public void End()
    {
        if (at != bytes.Length) throw new FormatException("the code does not hold a level: there is more after it");
    }
}
