using System.Security.Cryptography;
using System.Text;

namespace Hollowmere.LocalServer.Protocol;

/// <summary>
/// The request cipher: AES-256-CBC with PKCS#7 padding, key = SHA-256 of the ASCII bytes of the password,
/// IV = 16 zero bytes, carried as standard Base64. The key is derived once per instance.
/// </summary>
public sealed class RequestCipher
{
    private static readonly byte[] ZeroIv = new byte[16];
    private readonly byte[] _key;

    public RequestCipher(string password)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        _key = SHA256.HashData(Encoding.ASCII.GetBytes(password));
    }

    public string Encrypt(string plainText) => Convert.ToBase64String(Encrypt(Encoding.ASCII.GetBytes(plainText)));

    public byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.EncryptCbc(plain, ZeroIv, PaddingMode.PKCS7);
    }

    /// <summary>Decodes Base64 and decrypts; throws <see cref="FormatException"/> for bad Base64 and
    /// <see cref="CryptographicException"/> for a wrong length, key or padding.</summary>
    public byte[] Decrypt(string base64)
    {
        byte[] cipher = Convert.FromBase64String(base64);
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            throw new CryptographicException("cipher text length is not a whole number of blocks");
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.DecryptCbc(cipher, ZeroIv, PaddingMode.PKCS7);
    }
}
