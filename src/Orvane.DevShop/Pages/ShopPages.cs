/*
 * Serves the shop's informational pages: home, blog, sword collection, Thornwicks and the contact
 * messages. Each handler puts together an HTML body, wraps it with Html.Page and sends it with
 * Reply.HtmlAsync. The blog and the messages read their rows from ShopDatabase on every request,
 * while the others are built from text held here. The messages page first asks MayReadMessages
 * whether the client may see it. The lost-password page is an object of its own, created here with
 * the same database and handed out through a property.
 */
using System.Text;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Pages;

/// <summary>The shop's own web pages that the app opens in a browser or web view.</summary>
internal sealed class ShopPages
{
    private readonly ShopDatabase _database;

    public ShopPages(ShopDatabase database, FormReader forms)
    {
        _database = database;
        // One instance is made with the shop and serves all its requests; it keeps only its two
        // collaborators, so requests share no form data through it.
        lostPassword = new LostPasswordPage(database, forms);
    }

    /// <summary>The lost-password form, which keeps the requests in the shop's database.</summary>
    public LostPasswordPage lostPassword { get; }

    /// <summary>
    /// The links have no leading slash, so the browser resolves them against the address of this
    /// page: served at "/", "blog/" leads to "/blog/". Served from a deeper address, they would
    /// lead elsewhere.
    /// </summary>
    public Task HomeAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page("Orvane Swords",
        """
        <p>Hand-forged Japanese swords, made to the design you build in the Orvane app.</p>
        <div class="card"><h2>Visit</h2><ul>
        <li><a href="swords/orvane/">The Orvane collection</a></li>
        <li><a href="blog/">From the forge: our blog</a></li>
        <li><a href="videos/">Orvane on video</a></li>
        <li><a href="thornwicks/">Thornwicks, our European blades</a></li>
        <li><a href="affiliate-area/">Affiliate area</a></li>
        <li><a href="terms-and-conditions/">Terms and conditions</a></li>
        <li><a href="contact-messages/">Messages from the contact form</a></li>
        </ul></div>
        """));

    public Task BlogAsync(HttpContext context)
    {
        // The body starts with the intro line, so an empty news table still gives a readable page.
        var body = new StringBuilder("<p class=\"muted\">News from the forge, the polishing room and the fittings bench.</p>\n");
        // The braces end the life of the command and the connection before the reply is sent, so a
        // slow client does not keep the database connection open.
        using (var connection = _database.Open())
        using (var command = connection.CreateCommand())
        {
            // The id settles the order of items with the same published value, the higher id
            // first. The reader below fetches columns by position, 0 published, 1 title, 2 text,
            // so a change to this list must be carried over there.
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
        // The cards appear in the order of this array, and a new pair here is all a further sword
        // type needs on the page.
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
            // Names and texts are plain text and are encoded here, so a later entry may hold an
            // ampersand or a quote without breaking the markup.
            body.Append("<div class=\"card\"><h2>").Append(Html.Encode(name)).Append("</h2><p>").Append(Html.Encode(text)).Append("</p></div>\n");
        }
        return Reply.HtmlAsync(context, Html.Page("The Orvane collection", body.ToString()));
    }

    /// <summary>The shop's page on Thornwicks, its sibling product: what the app's Thornwicks panel opens unless it is given that site.</summary>
    public Task ThornwicksAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page("Thornwicks", ThornwicksBody));

    /// <summary>
    /// Goes into the page unencoded, so it must stay valid HTML. The terms link starts with a slash
    /// because this page sits one level down: "terms-and-conditions/" alone would resolve below
    /// "thornwicks/". The two cards in the pair stand side by side and stack on screens up to 600
    /// px wide.
    /// </summary>
    private const string ThornwicksBody = """
        <p class="lead big">From the makers of Orvane: Thornwicks designs hand-made European blades, from arming swords to sabres, with the same care for steel and fittings.</p>
        <div class="pair">
        <div class="card"><h2>The blades</h2><ul>
        <li>Arming swords and longswords, with fullers and cross-guards drawn to the period.</li>
        <li>Messers and falchions, single-edged and broad at the point.</li>
        <li>Sabres, with a curve, a back edge and a knuckle-bow hilt.</li>
        </ul></div>
        <div class="card"><h2>Made the way Orvane swords are</h2><p>You design the blade, the guard, the grip and the pommel in the Thornwicks app, see it in 3D as it takes shape, and the smiths forge it to order. Steel, heat treatment, warranty and shipping follow the same <a href="/terms-and-conditions/">terms</a> as this shop.</p></div>
        </div>
        <p class="muted small">Thornwicks has a site of its own; the app opens it here until it is given that address.</p>
        """;

    /// <summary>The messages of the app's contact form, newest first.</summary>
    /// <summary>Whether a client may read the customers' messages: only from the shop's own machine.</summary>
    public static bool MayReadMessages(System.Net.IPAddress? client) => client is not null && System.Net.IPAddress.IsLoopback(client);

    public Task ContactMessagesAsync(HttpContext context)
    {
        // The check stands before the database is opened, so a refused client gets status 403
        // without a query being run.
        if (!MayReadMessages(context.Connection.RemoteIpAddress))
        {
            return Reply.HtmlAsync(context, Html.Page("Contact messages", "<p class=\"muted\">The messages are shown only on the shop's own machine.</p>"), StatusCodes.Status403Forbidden);
        }
        // Starts empty on purpose: a length of zero after the loop is the sign that there were no
        // rows, and the last line then shows "No messages yet."
        var body = new StringBuilder();
        using (var connection = _database.Open())
        using (var command = connection.CreateCommand())
        {
            // Newest is judged by id, not by the time column. With 250 messages stored, the 50
            // with the lowest ids are left out of the page.
            command.CommandText = "SELECT received_utc, name, email, theme, ask FROM contact_messages ORDER BY id DESC LIMIT 200";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // The sender reads as name, address in angle brackets, time. The brackets are
                // written as entities because they are text here, while the values between them
                // are encoded one by one.
                body.Append("<article class=\"card\"><h2>").Append(Html.Encode(reader.GetString(3))).Append("</h2><p class=\"muted\">")
                    .Append(Html.Encode(reader.GetString(1))).Append(" &lt;").Append(Html.Encode(reader.GetString(2))).Append("&gt;, ")
                    .Append(Html.Encode(reader.GetString(0))).Append("</p><p>").Append(Html.Encode(reader.GetString(4))).Append("</p></article>\n");
            }
        }
        return Reply.HtmlAsync(context, Html.Page("Contact messages", body.Length == 0 ? "<p class=\"muted\">No messages yet.</p>" : body.ToString()));
    }
}
