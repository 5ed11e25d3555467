using System.Globalization;
using System.Text;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Pages;

/// <summary>The shop's own web pages that the app opens in a browser or web view.</summary>
internal sealed class ShopPages
{
    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public ShopPages(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public Task HomeAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page("Orvane Swords",
        """
        <p>Hand-forged Japanese swords, made to the design you build in the Orvane app.</p>
        <div class="card"><h2>Visit</h2><ul>
        <li><a href="swords/orvane/">The Orvane collection</a></li>
        <li><a href="blog/">From the forge: our blog</a></li>
        <li><a href="affiliate-area/">Affiliate area</a></li>
        <li><a href="terms-and-conditions/">Terms and conditions</a></li>
        <li><a href="contact-messages/">Messages from the contact form</a></li>
        </ul></div>
        """));

    public Task BlogAsync(HttpContext context)
    {
        var body = new StringBuilder("<p class=\"muted\">News from the forge, the polishing room and the fittings bench.</p>\n");
        using (var connection = _database.Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT published, title, text FROM news ORDER BY published DESC, id DESC";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                body.Append("<article class=\"card\"><h2>").Append(Html.Encode(reader.GetString(1))).Append("</h2><p class=\"muted\">")
                    .Append(Html.Encode(reader.GetString(0))).Append("</p><p>").Append(Html.Encode(reader.GetString(2))).Append("</p></article>\n");
            }
        }
        return Reply.HtmlAsync(context, Html.Page("Blog", body.ToString()));
    }

    public Task CollectionAsync(HttpContext context)
    {
        var swords = new[]
        {
            ("Katana", "The long sword of the samurai: a curved single edge of about 70 cm in a full mount."),
            ("Wakizashi", "The companion sword, 30 to 60 cm, worn with the katana as a pair."),
            ("Tanto", "A dagger under 30 cm, often with a flat, unbevelled blade."),
            ("Nagamaki", "A long blade on an equally long handle, swung with both hands."),
            ("Ninjato", "A short, straight blade with a square tsuba."),
            ("Nodachi", "The field sword: a blade of 90 cm and more, carried on the back."),
            ("Shirasaya", "Katana, wakizashi and tanto in a plain wooden rest mount of ho, cherry or walnut."),
        };
        var body = new StringBuilder("<p>Every Orvane sword is forged to order. These are the types you can design in the app.</p>\n");
        foreach (var (name, text) in swords)
        {
            body.Append("<div class=\"card\"><h2>").Append(Html.Encode(name)).Append("</h2><p>").Append(Html.Encode(text)).Append("</p></div>\n");
        }
        return Reply.HtmlAsync(context, Html.Page("The Orvane collection", body.ToString()));
    }

    public Task AffiliateAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page("Affiliate area",
        """
        <p>Forge Circle members can share their own link to the shop and earn 10% of every order it brings in.</p>
        <div class="card"><h2>How it works</h2><ol>
        <li>Sign in to the members' club in the Orvane app.</li>
        <li>Open the affiliate tab of your cabinet and copy your link.</li>
        <li>Each order placed through your link is credited to your account at the end of the month.</li>
        </ol></div>
        """));

    public Task TermsAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page("Terms and conditions",
        """
        <div class="card"><h2>Orders</h2><p>A cart becomes an order when you place it on the cart page. Each sword is made to your design, so an order can be cancelled free of charge only until the smith starts work; we write to you before then.</p></div>
        <div class="card"><h2>Prices</h2><p>Prices are in US dollars and include the parts you chose. Shipping and import duties are shown before you pay.</p></div>
        <div class="card"><h2>Your data</h2><p>We keep your account, addresses and orders to deliver your sword. Passwords are stored only as salted hashes.</p></div>
        <div class="card"><h2>Safety</h2><p>Swords are sold to adults only and shipped sharpened only where the law allows.</p></div>
        """));

    /// <summary>The messages of the app's contact form, newest first.</summary>
    /// <summary>Whether a client may read the customers' messages: only from the shop's own machine.</summary>
    public static bool MayReadMessages(System.Net.IPAddress? client) => client is not null && System.Net.IPAddress.IsLoopback(client);

    public Task ContactMessagesAsync(HttpContext context)
    {
        if (!MayReadMessages(context.Connection.RemoteIpAddress))
        {
            return Reply.HtmlAsync(context, Html.Page("Contact messages", "<p class=\"muted\">The messages are shown only on the shop's own machine.</p>"), StatusCodes.Status403Forbidden);
        }
        var body = new StringBuilder();
        using (var connection = _database.Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT received_utc, name, email, theme, ask FROM contact_messages ORDER BY id DESC LIMIT 200";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                body.Append("<article class=\"card\"><h2>").Append(Html.Encode(reader.GetString(3))).Append("</h2><p class=\"muted\">")
                    .Append(Html.Encode(reader.GetString(1))).Append(" &lt;").Append(Html.Encode(reader.GetString(2))).Append("&gt;, ")
                    .Append(Html.Encode(reader.GetString(0))).Append("</p><p>").Append(Html.Encode(reader.GetString(4))).Append("</p></article>\n");
            }
        }
        return Reply.HtmlAsync(context, Html.Page("Contact messages", body.Length == 0 ? "<p class=\"muted\">No messages yet.</p>" : body.ToString()));
    }

    public async Task LostPasswordAsync(HttpContext context)
    {
        var notice = "";
        var status = StatusCodes.Status200OK;
        if (HttpMethods.IsPost(context.Request.Method))
        {
            var form = await _forms.ReadAsync(context);
            var who = form.isValid ? form.Get("user_login")?.Trim() ?? "" : "";
            if (!form.isValid || who.Length is 0 or > 200)
            {
                notice = "<p class=\"error\">Please type your login name or e-mail address.</p>";
                status = form.isValid ? StatusCodes.Status400BadRequest : form.status;
            }
            else
            {
                using var connection = _database.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "INSERT INTO lost_password_requests (login_or_email, received_utc) VALUES ($who, $now)";
                command.Parameters.AddWithValue("$who", who);
                command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                command.ExecuteNonQuery();
                // The same words whether or not the account exists, so the page tells nobody who has one.
                notice = "<p class=\"notice\">If an account matches, a link to choose a new password is on its way.</p>";
            }
        }
        await Reply.HtmlAsync(context, Html.Page("Lost password", notice +
            """
            <p>Type your login name or e-mail address. We send you a link to choose a new password.</p>
            <form class="card" method="post" action="">
            <label for="user_login">Login name or e-mail address</label>
            <input id="user_login" name="user_login" required maxlength="200" autocomplete="username">
            <button type="submit">Send the link</button>
            </form>
            """), status);
    }
}
