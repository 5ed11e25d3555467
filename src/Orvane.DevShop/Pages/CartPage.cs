/*
 * Turns a stored cart or order into the shop's HTML pages. Price comes first: it matches the
 * cart's part fields against the catalogue, settles on a sword type and returns a CartPricing.
 * Render then needs that pricing together with the same cart, and writes the parts table, the
 * engraving and size cards, and either the checkout form or an ordered notice. Confirmation works
 * from the order record alone, and Empty from fixed text. The methods return strings or values and
 * store nothing, so sending the page and saving the order are left to the caller.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Orvane.DevShop.Catalogue;
using Orvane.DevShop.Data;

namespace Orvane.DevShop.Pages;

/// <summary>The cart page the app opens after posting an order, its checkout form and the confirmation.</summary>
internal static class CartPage
{
    /// <summary>
    /// Goes into the markup of Empty without encoding, so it must stay free of characters such as
    /// &lt; and &amp;.
    /// </summary>
    public const string EmptyText = "Your cart is empty.";

    /// <summary>
    /// The eight bytes that open every PNG file.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Compares only the opening bytes, so a true result does not prove that the rest decodes.
    /// Null, or an array shorter than eight bytes, gives false.
    /// </summary>
    public static bool IsPng(byte[]? bytes) => bytes is not null && bytes.AsSpan().StartsWith(PngSignature);

    /// <summary>
    /// Prices a cart. The form does not say which sword it is, so the sword type is the one whose catalogue
    /// knows the most of its parts; where several know them all, the customer's choice (or the first) is used.
    /// </summary>
    public static CartPricing Price(CartRecord cart, PartCatalogue catalogue, string? requestedType = null)
    {
        // Keeps the order of cart.fields, which becomes the order of the rows on the page.
        var parts = new List<(string Field, string Value, long? Number)>();
        foreach (var (name, value) in cart.fields)
        {
            // Fields without a slot are dropped here, which also makes the ByField lookups further
            // down certain to succeed.
            if (CartSlots.ByField.ContainsKey(name))
            {
                // Only digits with an optional leading sign parse: "12" gives 12, while "1.5", "
                // 12" or an empty value gives null. Such a part still gets its row, but has no say
                // in the sword type and no price.
                parts.Add((name, value,
                    long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null));
            }
        }
        var fitting = catalogue.TypesFitting(parts.Where(p => p.Number is not null)
            .Select(p => (CartSlots.ByField[p.Field].Slot, p.Number!.Value, CartSlots.ByField[p.Field].ShopNumber)).ToList());
        // The requested type counts only if it is among the fitting ones, matched exactly. With
        // fitting types A and B, asking for B gives B, and asking for C or nothing gives A. An
        // empty list leaves the type null, and then no line is priced.
        var type = fitting.FirstOrDefault(t => string.Equals(t, requestedType, StringComparison.Ordinal)) ?? fitting.FirstOrDefault();
        var lines = new List<PricedLine>();
        foreach (var (field, value, number) in parts)
        {
            var slot = CartSlots.ByField[field];
            // A name and price need a sword type, a parsed number and a catalogue hit. If any is
            // missing, the customer's own value is shown with a null price, which Render writes as
            // "on request". The value is still raw here; Render encodes it.
            lines.Add(type is not null && number is long n && catalogue.Find(type, slot.Slot, n, slot.ShopNumber) is CataloguePart part
                ? new PricedLine(slot.Label, part.name, part.price)
                : new PricedLine(slot.Label, $"Part no. {value}", null));
        }
        return new CartPricing(type, fitting, lines);
    }

    /// <summary>
    /// The invariant culture fixes the comma and the point whatever the server's locale: 1234.5
    /// becomes "$ 1,234.50" and 0 becomes "$ 0.00".
    /// </summary>
    public static string Money(decimal amount) => "$ " + amount.ToString("#,##0.00", CultureInfo.InvariantCulture);

    /// <summary>"KatanaShirasaya" as the customer reads it: "Katana Shirasaya".</summary>
    public static string TypeName(string type)
    {
        var text = new StringBuilder();
        for (var i = 0; i < type.Length; i++)
        {
            // A space goes in only where a capital follows a lower-case letter, so a run of
            // capitals stays together. In "KatanaShirasaya" that happens once, at the S.
            if (i > 0 && char.IsUpper(type[i]) && char.IsLower(type[i - 1]))
            {
                text.Append(' ');
            }
            text.Append(i == 0 ? char.ToUpperInvariant(type[i]) : type[i]);
        }
        return text.ToString();
    }

    public static string Empty() => Html.Page("Your cart",
        "<div class=\"card empty\"><p class=\"big\">" + EmptyText + "</p>"
        + "<p class=\"muted\">Design a sword in the Orvane app and press Add to cart: it appears here, priced part by part, ready to order.</p></div>");

    /// <summary>
    /// The last two arguments serve a form that is shown again after a failed post: what was typed,
    /// and messages keyed by field name as CheckoutFields.Problems returns them. Leave both out for
    /// a first view.
    /// </summary>
    public static string Render(CartRecord cart, CartPricing pricing, CheckoutFields? typed = null, IReadOnlyDictionary<string, string>? problems = null)
    {
        problems ??= new Dictionary<string, string>();
        var body = new StringBuilder();
        body.Append("<p class=\"muted lead\">Cart no. ").Append(cart.id).Append(" · sent ").Append(Html.Encode(cart.createdUtc)).Append(" UTC</p>\n");
        body.Append("<div class=\"cart\">\n<section class=\"order\">\n<div class=\"card\">\n<h2>")
            .Append(pricing.swordType is { } type ? "Your " + Html.Encode(TypeName(type)) : "Your sword").Append("</h2>\n");
        // With a single fitting type there is nothing to choose, so the links are left out.
        if (pricing.fittingTypes.Count > 1)
        {
            body.Append("<p class=\"muted\">These parts are offered for several swords. Prices shown for:</p>\n<nav class=\"types\" aria-label=\"Sword type\">");
            foreach (var fit in pricing.fittingTypes)
            {
                // The link carries the type's own name, not the spaced one, because Price compares
                // it exactly. It is URL-encoded first to be a valid query value, then HTML-encoded
                // to sit inside the attribute.
                body.Append(fit == pricing.swordType ? "<a aria-current=\"page\" href=\"" : "<a href=\"")
                    .Append("add_cart_pr.php?command=gg&amp;sword=").Append(Html.Encode(WebUtility.UrlEncode(fit))).Append("\">")
                    .Append(Html.Encode(TypeName(fit))).Append("</a>");
            }
            body.Append("</nav>\n");
        }
        body.Append("<table class=\"parts\">\n<thead><tr><th>Part</th><th>Choice</th><th class=\"price\">Price</th></tr></thead>\n<tbody>\n");
        foreach (var line in pricing.lines)
        {
            // Null and zero differ: a price of 0 is shown as "$ 0.00", and only a missing one
            // reads "on request".
            body.Append("<tr><td>").Append(Html.Encode(line.slot)).Append("</td><td>").Append(Html.Encode(line.name))
                .Append("</td><td class=\"price\">").Append(line.price is decimal p ? Html.Encode(Money(p)) : "on request").Append("</td></tr>\n");
        }
        // Unpriced lines add nothing to the total: 900, 150.50 and one on request give "$
        // 1,050.50".
        body.Append("<tr class=\"total\"><td colspan=\"2\">Total</td><td class=\"price\">").Append(Html.Encode(Money(pricing.total)))
            .Append("</td></tr>\n</tbody>\n</table>\n");
        // The same test decides below whether the form exists; without it this link would point at
        // no element.
        if (cart.orderId is null)
        {
            body.Append("<a class=\"to-checkout\" href=\"#checkout\">Go to checkout</a>\n");
        }
        if (pricing.lines.Any(l => l.price is null))
        {
            body.Append("<p class=\"muted small\">Parts priced \"on request\" are quoted by the forge before work starts.</p>\n");
        }
        body.Append("</div>\n<div class=\"pair\">\n<div class=\"card\"><h2>Engraving</h2>");
        if (string.IsNullOrEmpty(cart.engravingText) && cart.picture is null)
        {
            body.Append("<p class=\"muted\">No engraving.</p>");
        }
        if (!string.IsNullOrEmpty(cart.engravingText))
        {
            body.Append("<p class=\"engraving-text\">").Append(Html.Encode(cart.engravingText)).Append("</p>");
        }
        // Text and picture can both appear. An empty but non-null array lands here too, and gets
        // the message about not being a PNG.
        if (cart.picture is { } picture)
        {
            // The address is relative, like the form's action and the type links, so it resolves
            // against the path the page is served under.
            body.Append(IsPng(picture)
                ? "<figure><img class=\"engraving\" alt=\"Your engraving picture\" src=\"cart/" + cart.id + "/engraving.png\"><figcaption class=\"muted small\">Your engraving picture</figcaption></figure>"
                : "<p class=\"muted\">A picture came with the order, but it is not a PNG picture; the forge will ask you for it again.</p>");
        }
        body.Append("</div>\n<div class=\"card\"><h2>Size</h2><p>")
            .Append(string.IsNullOrEmpty(cart.customSizeText) ? "Standard size." : Html.Encode(cart.customSizeText))
            .Append("</p></div>\n</div>\n</section>\n<aside>\n");

        // An ordered cart gets no form, so this page offers no way to order it again.
        if (cart.orderId is long orderId)
        {
            body.Append("<div class=\"card\"><h2>Ordered</h2><p class=\"notice\">This cart has been ordered (order no. ").Append(orderId)
                .Append(").</p><p class=\"muted\">Design another sword in the app to start a new cart.</p></div>\n");
        }
        else
        {
            typed ??= CheckoutFields.Empty;
            // With novalidate the browser posts even blank required fields, so the customer sees
            // the messages from problems instead of the browser's own.
            body.Append("<form class=\"card checkout\" id=\"checkout\" method=\"post\" action=\"add_cart_pr.php?command=gg\" novalidate>\n<h2>Checkout</h2>\n");
            if (problems.Count > 0)
            {
                body.Append("<p class=\"error\" role=\"alert\">Please check the fields marked below; nothing was ordered yet.</p>\n");
            }
            body.Append("<input type=\"hidden\" name=\"cart_id\" value=\"").Append(cart.id).Append("\">\n")
                .Append("<input type=\"hidden\" name=\"token\" value=\"").Append(Html.Encode(cart.token)).Append("\">\n");
            // Sends back the type whose prices were shown. Without a requested type, Price falls
            // back to the first fitting one, whose total may differ.
            if (pricing.swordType is { } priced)
            {
                body.Append("<input type=\"hidden\" name=\"sword\" value=\"").Append(Html.Encode(priced)).Append("\">\n");
            }
            // These names must equal the keys that CheckoutFields.From reads and Problems writes,
            // or input and messages are lost. The length limits are the constants Problems checks.
            Field(body, "name", "Name", "name", typed.name, CheckoutFields.MaxName, problems, "<input type=\"text\"");
            Field(body, "email", "E-mail", "email", typed.email, CheckoutFields.MaxEmail, problems, "<input type=\"email\" inputmode=\"email\"");
            Field(body, "address", "Shipping address", "street-address", typed.address, CheckoutFields.MaxAddress, problems, "<textarea rows=\"3\"");
            body.Append("<button type=\"submit\">Place order · ").Append(Html.Encode(Money(pricing.total))).Append("</button>\n")
                .Append("<p class=\"muted small\">You pay when the forge has confirmed your design. Nothing is charged now.</p>\n</form>\n");
        }
        body.Append("</aside>\n</div>\n");
        return Html.Page("Your cart", body.ToString());
    }

    /// <summary>
    /// Shows the total as the order holds it, with no new pricing. The flag only adds a notice; the
    /// rest of the page is the same.
    /// </summary>
    public static string Confirmation(OrderRecord order, bool placedBefore = false)
    {
        var body = new StringBuilder("<div class=\"card confirm\">");
        if (placedBefore)
        {
            body.Append("<p class=\"notice\">This order was placed before; it has not been placed a second time.</p>");
        }
        body.Append("<p class=\"big\">Thank you — order ").Append(order.id).Append(" is placed.</p>")
            .Append("<p>").Append(order.swordType is { } type ? "Your " + Html.Encode(TypeName(type)) : "Your sword")
            .Append(", ").Append(Html.Encode(order.total)).Append(", for ").Append(Html.Encode(order.customerName)).Append(".</p>")
            .Append("<p class=\"muted\">We write to ").Append(Html.Encode(order.customerEmail))
            .Append(" before the smith starts, and again when your sword ships. You can close this page.</p></div>");
        return Html.Page("Thank you", body.ToString());
    }

    /// <summary>
    /// Expects element as an opening tag without its closing bracket, since the attributes are
    /// added to it. Only value and problem are encoded; the other strings must be fixed markup-free
    /// text from the code.
    /// </summary>
    private static void Field(StringBuilder body, string name, string label, string autocomplete, string value, int maxLength,
        IReadOnlyDictionary<string, string> problems, string element)
    {
        var problem = problems.GetValueOrDefault(name);
        body.Append("<label for=\"").Append(name).Append("\">").Append(label).Append("</label>\n")
            .Append(element).Append(" id=\"").Append(name).Append("\" name=\"").Append(name).Append("\" required maxlength=\"").Append(maxLength)
            .Append("\" autocomplete=\"").Append(autocomplete).Append('"');
        if (problem is not null)
        {
            body.Append(" aria-invalid=\"true\" aria-describedby=\"").Append(name).Append("-problem\"");
        }
        // A textarea holds its value as content and needs an end tag, while an input takes it as
        // an attribute. Each branch also closes the opening tag.
        if (element.StartsWith("<textarea", StringComparison.Ordinal))
        {
            body.Append('>').Append(Html.Encode(value)).Append("</textarea>\n");
        }
        else
        {
            body.Append(" value=\"").Append(Html.Encode(value)).Append("\">\n");
        }
        // Written after the control, under the id that aria-describedby named above; the two must
        // stay equal.
        if (problem is not null)
        {
            body.Append("<p class=\"field-error\" id=\"").Append(name).Append("-problem\">").Append(Html.Encode(problem)).Append("</p>\n");
        }
    }
}
