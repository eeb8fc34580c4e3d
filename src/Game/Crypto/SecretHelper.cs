using System.Security.Cryptography;
using System.Text;

namespace Kelmar.Utils;

/// <summary>
/// Digests, ciphers and Base64 with fixed text encodings and output forms, for talking to the platform's web API.
/// Nothing secret lives here: every key and IV is an argument.
/// </summary>
/// <remarks>
/// DES and AES-CBC with an all-zero IV are weak, but they are the formats the platform side already speaks,
/// so they are kept exactly as that side expects. New features should not pick them for anything of their own.
/// </remarks>
public static class SecretHelper
{
    private const int AesKeyBytes = 16;

    /// <summary>SHA-256 of the UTF-8 bytes, as Base64 text. A one-way digest despite the name.</summary>
    public static string SHA256Encrypt(string str) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(str)));

    /// <summary>SHA-512 of the UTF-8 bytes, as Base64 text. A one-way digest despite the name.</summary>
    public static string SHA512Encrypt(string str) =>
        Convert.ToBase64String(SHA512.HashData(Encoding.UTF8.GetBytes(str)));

    /// <summary>DES-CBC, PKCS #7, of the text and one line feed; key and IV are 8 ASCII characters each.</summary>
    public static string DesEncode(string plain, string key, string iv)
    {
        using DES des = CreateDes(key);
        // The peer reads the plaintext as a line, so the line feed is part of the format.
        byte[] data = Encoding.UTF8.GetBytes(plain + "\n");
        return Convert.ToBase64String(des.EncryptCbc(data, DesBlock(iv, nameof(iv)), PaddingMode.PKCS7));
    }

    /// <summary>The reverse of <see cref="DesEncode"/>: the first line of the decrypted text.</summary>
    public static string DesDecode(string cipher, string key, string iv)
    {
        using DES des = CreateDes(key);
        byte[] data = des.DecryptCbc(Convert.FromBase64String(cipher), DesBlock(iv, nameof(iv)), PaddingMode.PKCS7);
        string text = Encoding.UTF8.GetString(data);
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>AES-128-CBC, PKCS #7, zero IV; the key is the secret's UTF-8 bytes cut or zero-padded to 16.</summary>
    public static string AESEncrypt(string text, string secret)
    {
        using Aes aes = CreateAes(secret);
        byte[] data = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), new byte[AesKeyBytes], PaddingMode.PKCS7);
        return Convert.ToBase64String(data);
    }

    public static string AESDecrypt(string text, string secret)
    {
        using Aes aes = CreateAes(secret);
        byte[] data = aes.DecryptCbc(Convert.FromBase64String(text), new byte[AesKeyBytes], PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(data);
    }

    /// <summary>Base64 text (standard alphabet, padded, no line breaks) of the bytes, as ASCII bytes.</summary>
    public static byte[] Base64Encode(byte[]? source)
    {
        if (source == null || source.Length == 0)
        {
            throw new ArgumentException("source is not valid", nameof(source));
        }
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(source));
    }

    /// <summary>The bytes that the Base64 text held in <paramref name="source"/> (ASCII bytes) stands for.</summary>
    public static byte[] Base64Decode(byte[]? source)
    {
        if (source == null || source.Length == 0)
        {
            throw new ArgumentException("source is not valid", nameof(source));
        }
        return Convert.FromBase64String(Encoding.ASCII.GetString(source));
    }

    private static DES CreateDes(string key)
    {
        var des = DES.Create();
        try
        {
            des.Key = DesBlock(key, nameof(key));
        }
        catch
        {
            des.Dispose();
            throw;
        }
        return des;
    }

    private static byte[] DesBlock(string value, string argument)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(value);
        if (bytes.Length != 8)
        {
            throw new ArgumentException("DES " + argument + " must be 8 ASCII characters, got " + bytes.Length + ".", argument);
        }
        return bytes;
    }

    private static Aes CreateAes(string secret)
    {
        byte[] key = new byte[AesKeyBytes];
        byte[] given = Encoding.UTF8.GetBytes(secret);
        Array.Copy(given, key, Math.Min(given.Length, AesKeyBytes));
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
