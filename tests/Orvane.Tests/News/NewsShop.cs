/*
 * Stands in for the shop's server by answering HTTP requests in process. Posts to the news script
 * are recorded by function name under a lock, and tests read them back through a snapshot.
 */
using System.Net;
using System.Text;

namespace Orvane.Tests.News;

/// <summary>A shop whose news script answers each "functionName" with a scripted reply, keeping the order of the posts.</summary>
internal sealed class NewsShop(string news, string links) : HttpMessageHandler
{
    private readonly List<string> _functions = [];

    public List<string> functions
    {
        get
        {
            lock (_functions)
            {
                // The copy is made inside the lock, so a test can walk it while further posts
                // arrive.
                return [.. _functions];
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var reply = "";
        if (request.RequestUri!.AbsolutePath.EndsWith("/add_news.php", StringComparison.Ordinal))
        {
            // "functionName=imp_news" splits once and gives "imp_news"; a body without "=" is
            // taken whole.
            var function = Uri.UnescapeDataString(body.Split('=', 2)[^1]);
            lock (_functions)
            {
                _functions.Add(function);
            }
            // An unknown function still gets status 200, with an empty body.
            reply = function == "imp_news" ? news : function == "Imp_dep" ? links : "";
        }
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(reply)) };
    }
}
