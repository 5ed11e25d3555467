namespace Orvane.DevShop.Data;

/// <summary>A stored password: the derived key, its salt and how many rounds made it.</summary>
internal sealed record PasswordHash(byte[] hash, byte[] salt, int iterations);
