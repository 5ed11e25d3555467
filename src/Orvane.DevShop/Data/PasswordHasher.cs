/*
 * Turns a password into a salted key and checks a password against a stored one. Salt and rounds
 * travel with each PasswordHash, so hashes made under another rounds setting still verify.
 */
using System.Security.Cryptography;

namespace Orvane.DevShop.Data;

/// <summary>Salted PBKDF2-SHA256 password hashes; the password itself is never stored or logged.</summary>
internal sealed class PasswordHasher
{
    private const int SaltBytes = 16;
    /// <summary>
    /// Changing this makes stored hashes fail, since FixedTimeEquals returns false for unequal
    /// lengths.
    /// </summary>
    private const int HashBytes = 32;

    public PasswordHasher(int iterations)
    {
        // A setting of 1,000 becomes 100,000, while 200,000 stays.
        this.iterations = Math.Max(iterations, DevShopOptions.MinimumPasswordIterations);
    }

    public int iterations { get; }

    public PasswordHash Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(Derive(password, salt, iterations), salt, iterations);
    }

    public static bool Verify(string password, PasswordHash stored)
    {
        var candidate = Derive(password, stored.salt, stored.iterations);
        return CryptographicOperations.FixedTimeEquals(candidate, stored.hash);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
