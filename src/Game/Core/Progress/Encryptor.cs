using System.Text;
using System.Text.Unicode;

namespace Raincatch.Game;

/// <summary>Wraps text in standard Base64 of its UTF-8 bytes, so saves are not plain text; no key, no integrity check.</summary>
public static class Encryptor
{
    // Strict both ways: text that cannot be carried exactly gives "" rather than silently altered text.
    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The Base64 of the UTF-8 bytes of <paramref name="value"/>; "" for none, empty or unencodable text.</summary>
    public static string EncryptBase64(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        try
        {
            return Convert.ToBase64String(utf8.GetBytes(value));
        }
        catch (EncoderFallbackException)
        {
            return "";
        }
    }

    /// <summary>The UTF-8 text held in Base64 <paramref name="value"/>; "" when it is not Base64 of UTF-8 text.</summary>
    public static string DecryptBase64(string? value) => DecryptBase64ToUtf8(value) is { } text ? utf8.GetString(text.Span) : "";

    /// <summary>
    /// The UTF-8 bytes of the text held in Base64 <paramref name="value"/>, without a byte-order mark
    /// (it is not part of the text), so a reader of UTF-8 can take them without a copy as a string;
    /// null when <paramref name="value"/> is not Base64 of UTF-8 text.
    /// </summary>
    public static ReadOnlyMemory<byte>? DecryptBase64ToUtf8(string? value)
    {
        if (value is null) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(value);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!Utf8.IsValid(bytes)) return null;
        return bytes.AsMemory(bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0);
    }
}
