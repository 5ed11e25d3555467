/*
 * Carries one users row, password hash included, out of AccountStore.Find.
 */
namespace Orvane.DevShop.Data;

internal sealed record AccountRecord(long id, string login, string email, bool confirmed, PasswordHash password);
