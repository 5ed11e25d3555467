namespace Orvane.DevShop.Data;

internal sealed record AccountRecord(long Id, string Login, string Email, bool Confirmed, PasswordHash Password);
