/*
 * Pins down the exact output of SecretHelper: digests as Base64 text, Base64 over byte arrays, and
 * DES and AES encryption of text. Fixed vectors and the platform's own cryptography classes serve
 * as independent references, so a change that only keeps encode and decode consistent with each
 * other would still be caught. Other tests cover the limits: absent input, malformed Base64, keys
 * of the wrong length and wrong keys. The helper is called statically, and no state passes from
 * one test to another.
 */
using System.Security.Cryptography;
using System.Text;
using Kelmar.Utils;

namespace Starhold.Game.Tests.Crypto;

public class SecretHelperTests
{
    // FIPS 180-4 example messages (one-block, two-block) and the empty message.
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Sha256_matches_published_digests_as_base64(string message, string hex)
    {
        string result = SecretHelper.SHA256Encrypt(message);
        // A 32-byte digest takes 44 Base64 characters, padding included.
        Assert.Equal(44, result.Length);
        // The reference digests are written in hex while the helper returns Base64, so they are
        // converted before comparing.
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString(hex)), result);
    }

    [Theory]
    [InlineData("", "cf83e1357eefb8bdf1542850d66d8007d620e4050b5715dc83f4a921d36ce9ce47d0d13c5d85f2b0ff8318d2877eec2f63b931bd47417a81a538327af927da3e")]
    [InlineData("abc", "ddaf35a193617abacc417349ae20413112e6fa4e89a97ea20a9eeee64b55d39a2192992a274fc1a836ba3c23a3feebbd454d4423643ce80e2a9ac94fa54ca49f")]
    public void Sha512_matches_published_digests_as_base64(string message, string hex)
    {
        string result = SecretHelper.SHA512Encrypt(message);
        // 64 bytes become 88 Base64 characters.
        Assert.Equal(88, result.Length);
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString(hex)), result);
    }

    [Fact]
    public void Digests_hash_the_utf8_bytes()
    {
        // ASCII samples give the same bytes in many encodings. These characters take three bytes
        // each in UTF-8, so the digest would change with another encoding.
        Assert.Equal(Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes("金币"))), SecretHelper.SHA256Encrypt("金币"));
    }

    // RFC 4648 section 10.
    [Theory]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foob", "Zm9vYg==")]
    [InlineData("fooba", "Zm9vYmE=")]
    [InlineData("foobar", "Zm9vYmFy")]
    public void Base64_matches_rfc4648_vectors_both_ways(string plain, string encoded)
    {
        // Encoding returns the Base64 text as ASCII bytes, not as a string, and decoding takes the
        // same form.
        byte[] text = SecretHelper.Base64Encode(Encoding.ASCII.GetBytes(plain));
        Assert.Equal(encoded, Encoding.ASCII.GetString(text));
        Assert.Equal(plain, Encoding.ASCII.GetString(SecretHelper.Base64Decode(text)));
    }

    [Fact]
    public void Base64_keeps_every_byte_value_and_never_breaks_lines()
    {
        byte[] all = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        // 768 bytes encode to 1024 characters, long enough for an encoder that wraps its lines to
        // insert a break.
        byte[] text = SecretHelper.Base64Encode(all.Concat(all).Concat(all).ToArray());
        Assert.DoesNotContain((byte)'\n', text);
        Assert.Equal(all.Concat(all).Concat(all), SecretHelper.Base64Decode(text));
    }

    [Fact]
    public void Base64_rejects_absent_or_empty_source_and_bad_text()
    {
        foreach (byte[]? source in new[] { null, Array.Empty<byte>() })
        {
            // ArgumentException appends the parameter name in brackets to its message, so only the
            // part before it is compared.
            Assert.Equal("source is not valid", Assert.Throws<ArgumentException>(() => SecretHelper.Base64Encode(source)).Message.Split(" (")[0]);
            Assert.Equal("source is not valid", Assert.Throws<ArgumentException>(() => SecretHelper.Base64Decode(source)).Message.Split(" (")[0]);
        }
        // Three characters are not a whole group of four, so the text is rejected rather than
        // completed with padding.
        Assert.Throws<FormatException>(() => SecretHelper.Base64Decode(Encoding.ASCII.GetBytes("Zm9")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("金币 and stars, 1234567")]
    public void Des_round_trips_text_without_line_breaks(string plain)
    {
        string cipher = SecretHelper.DesEncode(plain, "k3y!k3y!", "iv-iv-iv");
        // These samples hold no line feed because decoding stops at the first one.
        Assert.Equal(plain, SecretHelper.DesDecode(cipher, "k3y!k3y!", "iv-iv-iv"));
    }

    [Fact]
    public void Des_encrypts_utf8_text_plus_one_line_feed_with_pkcs7_in_cbc()
    {
        string cipher = SecretHelper.DesEncode("", "k3y!k3y!", "iv-iv-iv");
        // Twelve Base64 characters hold one 8-byte block.
        Assert.Equal(12, cipher.Length);

        // Decrypt with the raw cipher and no padding removal to see the exact plaintext block.
        using var des = DES.Create();
        // Key and IV text go in as plain ASCII bytes. The expected block appears only if the
        // helper uses them the same way, without deriving a key from the text.
        des.Key = Encoding.ASCII.GetBytes("k3y!k3y!");
        byte[] raw = des.DecryptCbc(Convert.FromBase64String(SecretHelper.DesEncode("abc", "k3y!k3y!", "iv-iv-iv")),
            Encoding.ASCII.GetBytes("iv-iv-iv"), PaddingMode.None);
        // Three letters and the added line feed fill 4 of 8 bytes, so PKCS#7 adds four bytes of
        // value 4.
        Assert.Equal(new byte[] { (byte)'a', (byte)'b', (byte)'c', 0x0A, 4, 4, 4, 4 }, raw);
    }

    [Fact]
    public void Des_decode_returns_the_first_line_only()
    {
        string cipher = SecretHelper.DesEncode("one\ntwo", "k3y!k3y!", "iv-iv-iv");
        // Text after the first line feed is encrypted but not returned, so callers with multi-line
        // text do not get it all back.
        Assert.Equal("one", SecretHelper.DesDecode(cipher, "k3y!k3y!", "iv-iv-iv"));
    }

    [Theory]
    [InlineData("short", "iv-iv-iv")]
    [InlineData("k3y!k3y!", "iv-iv-iv-9")]
    public void Des_refuses_keys_and_ivs_that_are_not_8_bytes(string key, string iv)
    {
        Assert.Throws<ArgumentException>(() => SecretHelper.DesEncode("x", key, iv));
        // The cipher text is valid Base64 for exactly one block, so the failure comes from the key
        // or IV and not from the input.
        Assert.Throws<ArgumentException>(() => SecretHelper.DesDecode("AAAAAAAAAAA=", key, iv));
    }

    [Fact]
    public void Des_and_aes_pass_bad_input_and_wrong_keys_to_the_caller()
    {
        Assert.Throws<FormatException>(() => SecretHelper.DesDecode("not base64!", "k3y!k3y!", "iv-iv-iv"));
        Assert.Throws<FormatException>(() => SecretHelper.AESDecrypt("not base64!", "secret"));
        string des = SecretHelper.DesEncode("hello", "k3y!k3y!", "iv-iv-iv");
        // This key has the required 8 characters, so it passes the length check and fails during
        // decryption. ThrowsAny also accepts exception types derived from CryptographicException.
        Assert.ThrowsAny<CryptographicException>(() => SecretHelper.DesDecode(des, "other!!!", "iv-iv-iv"));
        string aes = SecretHelper.AESEncrypt("hello", "secret");
        Assert.ThrowsAny<CryptographicException>(() => SecretHelper.AESDecrypt(aes, "other"));
    }

    [Fact]
    public void Aes_with_zero_key_and_zero_iv_matches_the_known_answer_for_a_zero_block()
    {
        // AES-128 of an all-zero block under the all-zero key; CBC with a zero IV leaves the first block as that.
        byte[] cipher = Convert.FromBase64String(SecretHelper.AESEncrypt(new string('\0', 16), ""));
        // The 16-character message fills one block and padding adds another whole one, giving 32
        // bytes; only the first block has a known answer to compare with.
        Assert.Equal(32, cipher.Length);
        Assert.Equal(Convert.FromHexString("66e94bd4ef8a2c3b884cfa59ca342b2e"), cipher[..16]);
    }

    [Theory]
    [InlineData("0123456789abcdefWXYZ", "0123456789abcdef")]
    [InlineData("abcde", "abcde\0\0\0\0\0\0\0\0\0\0\0")]
    [InlineData("", "\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0")]
    [InlineData("密钥密钥密钥x", "密钥密钥密钥\0")] // 18 UTF-8 bytes: cut inside a character is fine, it is a byte key
    public void Aes_cuts_or_zero_pads_the_secret_to_16_bytes(string secret, string sameKey)
    {
        // Comparing cipher texts works because equal text and equal key bytes always encrypt to
        // the same result. A 20-character secret loses its last 4 bytes, and "abcde" gains 11 zero
        // bytes. In the last case both secrets are 19 bytes long and share their first 16, the cut
        // falling one byte into the sixth character.
        Assert.Equal(SecretHelper.AESEncrypt("stars", sameKey), SecretHelper.AESEncrypt("stars", secret));
    }

    [Theory]
    [InlineData("", 24)]
    [InlineData("exactly 16 bytes", 44)]
    [InlineData("金币 1,000", 24)]
    public void Aes_round_trips_and_pads_to_whole_blocks(string text, int base64Length)
    {
        string cipher = SecretHelper.AESEncrypt(text, "secret");
        // Sixteen bytes of text need a second block for padding: 32 bytes, or 44 characters. The
        // mixed sample is 6 + 1 + 5 = 12 bytes in UTF-8, which fits in one block and gives 24.
        Assert.Equal(base64Length, cipher.Length);
        Assert.Equal(text, SecretHelper.AESDecrypt(cipher, "secret"));
    }
}
