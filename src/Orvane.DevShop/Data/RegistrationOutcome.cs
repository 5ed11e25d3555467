/*
 * Tells a successful registration apart from the separate reasons for refusing one.
 */
namespace Orvane.DevShop.Data;

internal enum RegistrationOutcome
{
    Created,
    LoginTaken,
    EmailTaken,
    UserIdInUse,
}
