using System.Collections;
using Orvane.App.Shell;

namespace Orvane.App.Accounts;

/// <summary>One form post to a shop script, awaited in a routine and read from its body alone.</summary>
internal static class ShopForm
{
    public static IEnumerator Send(ShopServer shop, string script, KeyValuePair<string, string>[] fields, Action<AccountReply> read)
    {
        var request = shop.Post(script, fields).SendWebRequest();
        try
        {
            yield return request;
            // Status and transport errors are not looked at: a failed request has no body and reads as empty.
            var reply = AccountReply.From(request);
            read(reply);
        }
        finally
        {
            request.Dispose();
        }
    }
}
