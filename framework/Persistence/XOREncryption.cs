using System.Text;

namespace LumoPlugin;

/// <summary>Repeating-key XOR over UTF-8, wrapped in Base64. It keeps casual edits out of saves; it is not security.</summary>
public static class XOREncryption
{
    public static string Encrypt(string value, string key) =>
        Convert.ToBase64String(Encode(Encoding.UTF8.GetBytes(value), Encoding.UTF8.GetBytes(key)));

    /// <summary>Throws <see cref="FormatException"/> for text that is not Base64.</summary>
    public static string Decrypt(string value, string key) =>
        Encoding.UTF8.GetString(Encode(Convert.FromBase64String(value), Encoding.UTF8.GetBytes(key)));

    private static byte[] Encode(byte[] bytes, byte[] key)
    {
        if (bytes.Length == 0 || key.Length == 0) return bytes;
        int k = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key[k];
            if (++k == key.Length) k = 0;
        }
        return bytes;
    }
}
