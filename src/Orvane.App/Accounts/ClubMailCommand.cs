namespace Orvane.App.Accounts;

/// <summary>The "command" values of the club mail script, sent exactly as written.</summary>
public static class ClubMailCommand
{
    public const string GetTittle = "GetTittle";
    public const string GetString = "GetString";
    public const string EmailSend = "EmailSend";
}
