using System.Security.Cryptography;
using System.Text;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Util;

public static partial class CommonFunction
{
    /// <summary>UTF-8 text -> AES-256-ECB with PKCS#7 -> Base64; null for null or empty text.</summary>
    public static string? AesEncrypt(string? text) => AesEncrypt(text, RequireKey());

    /// <summary>Base64 -> AES-256-ECB with PKCS#7 -> UTF-8 text; null for null or empty input. Bad input throws.</summary>
    public static string? AesDecrypt(string? base64) => AesDecrypt(base64, RequireKey());

    internal static string? AesEncrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text)) return null;
        using var aes = CreateAes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    internal static string? AesDecrypt(string? base64, string key)
    {
        if (string.IsNullOrEmpty(base64)) return null;
        using var aes = CreateAes(key);
        var plain = aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7);
        // Strict decoding: a wrong key that happens to unpad must not turn into replacement characters.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    private static Aes CreateAes(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != SaveKey.Length) throw new CryptographicException($"the save key must be {SaveKey.Length} bytes, not {bytes.Length}");
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }

    private static string RequireKey() =>
        SaveKey.Current ?? throw new CryptographicException("no save key is configured (assets/app.json \"saveKey\" or " + SaveKey.EnvironmentVariable + ")");
}
