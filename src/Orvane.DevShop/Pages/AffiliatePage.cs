/*
 * Serves a fixed page of affiliate terms as HTML. ServeAsync wraps the constant markup in the
 * shared page frame with Html.Page, then hands it to Reply.HtmlAsync, which sets the headers and
 * writes the bytes. Nothing is read from the request and no state is kept, so every visitor gets
 * the same text.
 */
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Pages;

/// <summary>The affiliate area: what a Forge Circle member earns by sending customers to the shop, and the rules.</summary>
internal static class AffiliatePage
{
    /// <summary>
    /// Passed to Html.Page along with the body; being public, it lets a link elsewhere use the same
    /// wording.
    /// </summary>
    public const string Title = "Affiliate area";

    /// <summary>
    /// Passes no status, so HtmlAsync's default of 200 applies. That method's content policy also
    /// covers this page: with default-src 'none', a script added to the body would not run.
    /// </summary>
    public static Task ServeAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page(Title, Body));

    /// <summary>
    /// A raw string without interpolation: quotes, braces and the dollar sign stand as typed, and
    /// the indentation before the closing quotes is stripped from each line. The rates, the 30 and
    /// 14 days and the payout limit are plain text here, not values read from code.
    /// </summary>
    private const string Body = """
        <p class="lead big">Share the forge you trust. Forge Circle members earn 10% of every sword ordered through their own link.</p>
        <div class="pair">
        <div class="card"><h2>How it works</h2><ol>
        <li>Sign in to the members' club in the Orvane app and open the affiliate tab of your cabinet.</li>
        <li>Copy your personal link and share it with friends, your dojo or your readers.</li>
        <li>When someone places an order within 30 days of following your link, the order is credited to you.</li>
        <li>Once the sword has shipped and the 14-day inspection period has passed, the commission is yours.</li>
        </ol></div>
        <div class="card"><h2>What you earn</h2><table>
        <tr><th>Order</th><th class="price">Commission</th></tr>
        <tr><td>Any sword, fittings and accessories included</td><td class="price">10%</td></tr>
        <tr><td>Engraving, custom length and polish upgrades</td><td class="price">10%</td></tr>
        <tr><td>Shipping, duties and taxes</td><td class="price">none</td></tr>
        </table><p class="muted small">Commission is worked out on the price you see on the cart page, before shipping and taxes.</p></div>
        </div>
        <div class="card"><h2>Payouts</h2><p>Credits are added up on the last day of each month and paid by bank transfer in the first week of the next, once they reach $ 50. Smaller sums carry over until they do. The affiliate tab of your cabinet shows what is credited and what is paid.</p></div>
        <div class="card"><h2>Fair play</h2><ul>
        <li>Orders you place through your own link are not credited.</li>
        <li>A cancelled, returned or refunded order takes back its commission.</li>
        <li>Do not bid on the Orvane name in search advertising, send unsolicited mail, or offer the shop's coupons as your own.</li>
        <li>Speak of our swords truthfully: they are functional blades, sold to adults only, and shipped only where the law allows.</li>
        </ul><p class="muted small">We may close an affiliate account that breaks these rules; commissions already earned fairly are still paid. The <a href="/terms-and-conditions/">terms and conditions</a> of the shop apply as well.</p></div>
        """;
}
