/*
 * Checks that Encryptor turns text into Base64 of its UTF-8 bytes and back, and that input it
 * cannot convert, null included, gives an empty string in either direction and no exception.
 */
namespace Raincatch.Game.Tests;

public class EncryptorTests
{
    [Theory]
    [InlineData("{}", "e30=")]
    [InlineData("a", "YQ==")]
    [InlineData("Regen ☂ é", "UmVnZW4g4piCIMOp")]
    public void Text_is_standard_Base64_of_its_UTF8_bytes(string text, string base64)
    {
        Assert.Equal(base64, Encryptor.EncryptBase64(text));
        Assert.Equal(text, Encryptor.DecryptBase64(base64));
    }

    // Lone surrogates are built in code and kept out of discovery, which would replace them on the way.
    public static TheoryData<string?> Uncarried => new() { null, "", "rain\ud800", "\udc00drop" };

    [Theory]
    [MemberData(nameof(Uncarried), DisableDiscoveryEnumeration = true)]
    public void Text_that_cannot_be_carried_encrypts_to_empty(string? text) =>
        Assert.Equal("", Encryptor.EncryptBase64(text));

    /// <summary>
    /// "e30" lacks its padding and "e30=e30=" has padding in the middle. The last two are
    /// well-formed Base64, so only the UTF-8 check can turn them down.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("e30")]
    [InlineData("e30=e30=")]
    [InlineData("/w==")]
    [InlineData("wCA=")]
    public void What_is_not_Base64_of_UTF8_text_decrypts_to_empty(string? base64) =>
        Assert.Equal("", Encryptor.DecryptBase64(base64));
}
