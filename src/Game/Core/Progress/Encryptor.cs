using System.Text;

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
    public static string DecryptBase64(string? value)
    {
        if (value is null) return "";
        try
        {
            // GetString keeps a byte-order mark at the start of the bytes; it is not part of the text.
            string text = utf8.GetString(Convert.FromBase64String(value));
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return "";
        }
    }
}
