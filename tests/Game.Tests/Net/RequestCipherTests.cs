/*
 * Checks the request cipher against fixed texts enciphered by the openssl command line, then
 * deciphers them back. A change that stayed consistent with itself but no longer agreed with
 * openssl would still fail here.
 */
using System.Security.Cryptography;
using System.Text;

namespace Hollowmere.Game.Tests.Net;

public class RequestCipherTests
{
    // Made with: printf '%s' "$plain" | openssl enc -aes-256-cbc -K "$(printf '%s' "$password" | sha256sum | cut -d' ' -f1)"
    //            -iv 00000000000000000000000000000000 -base64 -A
    [Theory]
    [InlineData("hollowmere-game-tests-9Qe", "{\"mode\":\"svrinfo\",\"data\":\"[]\",\"ping\":[\"1\"],\"os\":\"2\",\"os_ver\":\"6.8\",\"ver\":\"1.0.0\"}",
        "/36S7sZFJOC+mqmrKTUPBnvGGZgoNoyyHXzCwPIkfsBV7MM7UAtop/DqWnGPqASjZQcACsc3jenfnTAueT2bvbq6eRIGZ8ayv2bZ9E0rKcdtdg5X+HMMb/MdAOvoFOTf")]
    [InlineData("k", "", "/78NCDuMpdUTpRu4jqprOw==")]
    [InlineData("pass", "0123456789abcdef", "YR8OhraIG5jpOFQeNgBZumpTdVr/3mjteD8AedjNZ8n=")]
    public void The_cipher_matches_openssl_and_deciphers_back(string password, string plain, string expected)
    {
        // The host is given the password, so the instance methods must pick it up from there,
        // while the static overload takes it as an argument; both must give the same text.
        using var host = NetKit.ScriptedHost(password);
        var net = DBSendManager.Instance;

        Assert.Equal(expected, net.EncrypByte(plain));
        Assert.Equal(expected, DBSendManager.EncrypByte(plain, password));
        Assert.Equal(plain, Encoding.ASCII.GetString(net.DecryptByte(Convert.FromBase64String(expected))));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void Bytes_that_are_not_whole_blocks_do_not_decipher(byte[] bytes)
    {
        using var host = NetKit.ScriptedHost();
        // Even an empty text enciphers to one 16-byte padding block, so zero bytes are no valid
        // cipher text either.
        Assert.Throws<CryptographicException>(() => DBSendManager.Instance.DecryptByte(bytes));
    }
}
