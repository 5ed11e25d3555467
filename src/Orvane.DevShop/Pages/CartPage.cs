using System.Globalization;
using System.Text;
using Orvane.DevShop.Catalogue;
using Orvane.DevShop.Data;

namespace Orvane.DevShop.Pages;

/// <summary>The cart page the app opens after posting an order, its checkout form and the confirmation.</summary>
internal static class CartPage
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static IReadOnlyList<PricedLine> Lines(CartRecord cart, PartCatalogue catalogue)
    {
        var lines = new List<PricedLine>();
        foreach (var (name, value) in cart.fields)
        {
            if (!CartSlots.ByField.TryGetValue(name, out var slot))
            {
                continue;
            }
            if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                && catalogue.Find(number, slot.ShopNumber) is CataloguePart part)
            {
                lines.Add(new PricedLine(slot.Label, part.name, part.price));
            }
            else
            {
                lines.Add(new PricedLine(slot.Label, $"Part no. {value}", null));
            }
        }
        return lines;
    }

    public static decimal Total(IEnumerable<PricedLine> lines) => lines.Sum(l => l.price ?? 0m);

    public static string Money(decimal amount) => "$ " + amount.ToString("#,##0.00", CultureInfo.InvariantCulture);

    public static string Render(CartRecord? cart, PartCatalogue catalogue, string? message = null)
    {
        if (cart is null)
        {
            return Html.Page("Your cart", "<p class=\"card\">Your cart is empty. Design a sword in the Orvane app and press Buy to send it here.</p>");
        }
        var lines = Lines(cart, catalogue);
        var body = new StringBuilder();
        if (message is not null)
        {
            body.Append("<p class=\"error\">").Append(Html.Encode(message)).Append("</p>\n");
        }
        body.Append("<p class=\"muted\">Cart no. ").Append(cart.id).Append(", sent ").Append(Html.Encode(cart.createdUtc)).Append(" UTC</p>\n");
        body.Append("<table>\n<thead><tr><th>Part</th><th>Choice</th><th class=\"price\">Price</th></tr></thead>\n<tbody>\n");
        foreach (var line in lines)
        {
            body.Append("<tr><td>").Append(Html.Encode(line.slot)).Append("</td><td>").Append(Html.Encode(line.name))
                .Append("</td><td class=\"price\">").Append(line.price is decimal p ? Html.Encode(Money(p)) : "on request").Append("</td></tr>\n");
        }
        body.Append("<tr class=\"total\"><td colspan=\"2\">Total</td><td class=\"price\">").Append(Html.Encode(Money(Total(lines))))
            .Append("</td></tr>\n</tbody>\n</table>\n");

        body.Append("<div class=\"card\"><h2>Engraving</h2>");
        if (string.IsNullOrEmpty(cart.engravingText) && cart.picture is null)
        {
            body.Append("<p class=\"muted\">No engraving.</p>");
        }
        if (!string.IsNullOrEmpty(cart.engravingText))
        {
            body.Append("<p>Text: <strong>").Append(Html.Encode(cart.engravingText)).Append("</strong></p>");
        }
        if (cart.picture is { } picture)
        {
            body.Append(picture.AsSpan().StartsWith(PngSignature)
                ? "<p><img class=\"engraving\" alt=\"Engraving picture\" src=\"data:image/png;base64," + Convert.ToBase64String(picture) + "\"></p>"
                : "<p>A picture was sent with the order.</p>");
        }
        body.Append("</div>\n<div class=\"card\"><h2>Custom size</h2><p>")
            .Append(string.IsNullOrEmpty(cart.customSizeText) ? "Standard size." : Html.Encode(cart.customSizeText))
            .Append("</p></div>\n");

        if (cart.orderId is long orderId)
        {
            body.Append("<p class=\"notice\">This cart has been ordered (order no. ").Append(orderId).Append(").</p>");
        }
        else
        {
            body.Append("<form class=\"card\" method=\"post\" action=\"add_cart_pr.php?command=gg\">\n<h2>Checkout</h2>\n")
                .Append("<input type=\"hidden\" name=\"cart_id\" value=\"").Append(cart.id).Append("\">\n")
                .Append("<input type=\"hidden\" name=\"token\" value=\"").Append(Html.Encode(cart.token)).Append("\">\n")
                .Append("<label for=\"name\">Name</label><input id=\"name\" name=\"name\" required maxlength=\"200\" autocomplete=\"name\">\n")
                .Append("<label for=\"email\">E-mail</label><input id=\"email\" name=\"email\" type=\"email\" required maxlength=\"200\" autocomplete=\"email\">\n")
                .Append("<label for=\"address\">Shipping address</label><textarea id=\"address\" name=\"address\" rows=\"3\" required maxlength=\"1000\"></textarea>\n")
                .Append("<button type=\"submit\">Place order · ").Append(Html.Encode(Money(Total(lines)))).Append("</button>\n</form>\n");
        }
        return Html.Page("Your cart", body.ToString());
    }

    public static string Confirmation(long orderId, string name, string total) =>
        Html.Page("Thank you",
            $"<div class=\"card\"><p>Thank you, {Html.Encode(name)}. Your order no. {orderId} over {Html.Encode(total)} is with the forge.</p>"
            + "<p class=\"muted\">We write to you before the smith starts, and again when your sword ships.</p></div>");
}
