/*
 * Create derives a hash from the password and a fresh salt; Matches repeats the derivation with
 * the stored salt and iteration count and compares the results, so the password itself is not
 * kept.
 */
using System.Security.Cryptography;
using System.Text;

namespace Strikepoint.Multiplayer.Server.Passwords;

/// <summary>A room password as the server keeps it: PBKDF2-SHA256 with a random salt, compared in constant time.</summary>
internal sealed class PasswordHash
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private readonly byte[] _salt;
    private readonly byte[] _hash;
    private readonly int _iterations;

    private PasswordHash(byte[] salt, byte[] hash, int iterations)
    {
        _salt = salt;
        _hash = hash;
        _iterations = iterations;
    }

    public static PasswordHash Create(string password, int iterations)
    {
        // A new salt per call gives two rooms with the same password different hashes.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, iterations), iterations);
    }

    /// <summary>
    /// A null password fails without the cost of a derivation.
    /// </summary>
    public bool Matches(string? password) =>
        password is not null && CryptographicOperations.FixedTimeEquals(Derive(password, _salt, _iterations), _hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
