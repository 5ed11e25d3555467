/*
 * Takes carts from the app, shows them in the browser and turns them into orders. HandleAsync
 * sorts requests by method and by the "command=gg" query: a GET renders the client's latest cart,
 * a plain post goes to StoreAsync, and a post to the cart page goes to CheckoutAsync. PictureAsync
 * stands apart and serves a cart's engraving. CartStore holds the carts and orders, and CartPage
 * does the pricing and the markup. A cart has to be stored before it can be shown or checked out,
 * and it is ordered at most once.
 */
using System.Globalization;
using Orvane.DevShop.Catalogue;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;
using Orvane.DevShop.Pages;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The cart script add_cart_pr.php. A form post with "comm" = "Update" stores a cart (URL-encoded, or multipart
/// with the engraving picture in "engraving_picture") and answers "Cart N updated". A GET with "command=gg"
/// shows the latest cart of the asking client address; a post to that same address is its checkout form, and
/// cart/N/engraving.png serves the cart's picture to that same client.
/// </summary>
internal sealed class CartScript
{
    /// <summary>
    /// Both limits are inclusive: 100 fields of 2,000 characters pass, a 101st field or a 2,001st
    /// character refuses the whole post.
    /// </summary>
    private const int MaxFields = 100;
    private const int MaxValueLength = 2_000;

    private readonly CartStore _carts;
    private readonly PartCatalogue _catalogue;
    private readonly FormReader _forms;
    private readonly long _uploadQuotaBytes;
    private readonly ILogger _logger;

    public CartScript(CartStore carts, PartCatalogue catalogue, FormReader forms, long uploadQuotaBytes, ILogger logger)
    {
        _carts = carts;
        _uploadQuotaBytes = uploadQuotaBytes;
        _catalogue = catalogue;
        _forms = forms;
        _logger = logger;
    }

    /// <summary>The refusal of an upload that would take its client past the quota.</summary>
    public static string UploadQuotaRefusal(long quotaBytes) => string.Create(CultureInfo.InvariantCulture,
        $"error: this client address has used its {quotaBytes / (1024.0 * 1024):0.##} MB of upload space; nothing was stored");

    /// <summary>
    /// This text is the key a cart is saved, found and compared by, so all these places must use
    /// this method. Connections without a remote address share the one key "unknown".
    /// </summary>
    public static string ClientOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    public async Task HandleAsync(HttpContext context)
    {
        // The same query marks the page for GET and for POST, so it is read before the method is
        // looked at.
        var isPage = context.Request.Query["command"] == "gg";
        if (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method))
        {
            if (!isPage)
            {
                await Reply.HtmlAsync(context, Html.Page("Cart", "<p class=\"error\">Open the cart from the Orvane app.</p>"), StatusCodes.Status400BadRequest);
                return;
            }
            var latest = _carts.Latest(ClientOf(context));
            await Reply.HtmlAsync(context, latest is null ? CartPage.Empty()
                : CartPage.Render(latest, CartPage.Price(latest, _catalogue, context.Request.Query["sword"].FirstOrDefault())));
            return;
        }
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: add_cart_pr.php takes GET and POST only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        // The form is read before the branches part, but each handles an invalid one itself:
        // StoreAsync answers in plain text, CheckoutAsync with a page.
        var form = await _forms.ReadAsync(context);
        if (isPage)
        {
            await CheckoutAsync(context, form);
        }
        else
        {
            await StoreAsync(context, form);
        }
    }

    private async Task StoreAsync(HttpContext context, FormBody form)
    {
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        if (form.Get("comm") != "Update")
        {
            await Reply.TextAsync(context, "error: a cart post needs \"comm\" = \"Update\"; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }
        if (form.Get("blade_style_id") is null)
        {
            await Reply.TextAsync(context, "error: the order has no \"blade_style_id\"; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }
        // The count still includes "comm", which is taken out only further down.
        if (form.fields.Count > MaxFields || form.fields.Any(f => f.Key.Length > 100 || f.Value.Length > MaxValueLength))
        {
            await Reply.TextAsync(context, "error: the order has too many or too long fields; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }
        // Only fields listed in CartSlots.ByField must be whole numbers; other fields may hold
        // free text. "-1" passes, while "12.5" and an empty value are refused. If no field is bad,
        // the result is a default pair, whose null key is tested next.
        var badNumber = form.fields.FirstOrDefault(f => CartSlots.ByField.ContainsKey(f.Key)
            && !long.TryParse(f.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _));
        if (badNumber.Key is not null)
        {
            await Reply.TextAsync(context, $"error: \"{badNumber.Key}\" must be a part number; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }
        // An upload of zero bytes is treated as no picture at all.
        var picture = form.File("engraving_picture") is { length: > 0 } file ? file : null;
        // "comm" tells the script what to do and is no part of the order, so it is not stored.
        var fields = form.fields.Where(f => f.Key != "comm").ToList();
        // Save returns no id when the cart would take the client past its quota, and the client is
        // then told so with status 507.
        if (_carts.Save(ClientOf(context), fields, picture, _uploadQuotaBytes) is not long id)
        {
            await Reply.TextAsync(context, UploadQuotaRefusal(_uploadQuotaBytes), StatusCodes.Status507InsufficientStorage);
            return;
        }
        _logger.LogInformation("Cart {CartId} stored with {Fields} fields{Picture}", id, fields.Count, picture is null ? "" : " and a picture");
        await Reply.TextAsync(context, $"Cart {id} updated");
    }

    /// <summary>The engraving picture of a cart, for the cart page of the client that posted it; nobody else's.</summary>
    public async Task PictureAsync(HttpContext context, long id)
    {
        var cart = _carts.Get(id);
        // The three refusals share one answer, so a client cannot tell a missing cart from someone
        // else's. IsPng looks at the stored bytes because the reply declares them to be image/png.
        if (cart is null || cart.client != ClientOf(context) || !CartPage.IsPng(cart.picture))
        {
            await Reply.TextAsync(context, "error: no such picture", StatusCodes.Status404NotFound);
            return;
        }
        await Reply.BytesAsync(context, cart.picture!, "image/png");
    }

    private async Task CheckoutAsync(HttpContext context, FormBody form)
    {
        if (!form.isValid)
        {
            await Reply.HtmlAsync(context, Html.Page("Checkout", $"<p class=\"error\">{Html.Encode(form.error)}</p>"), form.status);
            return;
        }
        // A cart number that is missing or not made of digits alone gives no cart, and so the same
        // refusal as a token that does not match. Here the token decides, not the client address.
        var cart = long.TryParse(form.Get("cart_id"), NumberStyles.None, CultureInfo.InvariantCulture, out var cartId) ? _carts.Get(cartId) : null;
        if (cart is null || !CartStore.TokenMatches(cart, form.Get("token")))
        {
            await Reply.HtmlAsync(context, Html.Page("Checkout", "<p class=\"error\">This checkout form does not belong to a cart of yours. Open the cart again from the app.</p>"),
                StatusCodes.Status400BadRequest);
            return;
        }
        // A second press of the button, or a reload of the confirmation, finds the cart ordered: it shows the
        // order again and places nothing.
        if (cart.orderId is long earlier)
        {
            await AlreadyPlacedAsync(context, earlier);
            return;
        }
        // The price is worked out again from the stored cart and the catalogue; of the posted form
        // only the sword type plays a part, never an amount.
        var pricing = CartPage.Price(cart, _catalogue, form.Get("sword"));
        var typed = CheckoutFields.From(form.Get);
        var problems = typed.Problems();
        if (problems.Count > 0)
        {
            // The page comes back with what was typed and the list of problems, and the cart stays
            // open for another try.
            await Reply.HtmlAsync(context, CartPage.Render(cart, pricing, typed, problems), StatusCodes.Status400BadRequest);
            return;
        }
        var total = CartPage.Money(pricing.total);
        // Two posts can both get past the orderId check above, so PlaceOrder has the last word:
        // the one that gets null back has placed nothing.
        var orderId = _carts.PlaceOrder(cart.id, typed.name, typed.email, typed.address, pricing.swordType, total);
        if (orderId is null)
        {
            // Another request ordered the cart between our read and our write.
            await AlreadyPlacedAsync(context, _carts.Get(cart.id)?.orderId);
            return;
        }
        _logger.LogInformation("Order {OrderId} placed for cart {CartId}: {SwordType}, {Total}, {Parts} parts",
            orderId, cart.id, pricing.swordType ?? "sword type unknown", total, pricing.lines.Count);
        // Read back from the store, so the confirmation shows the order as it was saved.
        var order = _carts.Order(orderId.Value)!;
        await Reply.HtmlAsync(context, CartPage.Confirmation(order));
    }

    private async Task AlreadyPlacedAsync(HttpContext context, long? orderId)
    {
        // Without an id, or if the order is not found, a short notice takes the place of the
        // confirmation. Status 409 goes with both, as this request placed nothing.
        var order = orderId is long id ? _carts.Order(id) : null;
        await Reply.HtmlAsync(context, order is null
            ? Html.Page("Checkout", "<p class=\"notice\">This cart has been ordered already.</p>")
            : CartPage.Confirmation(order, placedBefore: true), StatusCodes.Status409Conflict);
    }
}
