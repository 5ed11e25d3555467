/*
 * Builds the complete HTML document that the shop's pages are sent in: a head with an inline style
 * sheet, a header with navigation, a main column and a footer. Page is the entry point: a caller
 * hands it a plain-text title and a body that is already HTML, and passes the resulting string to
 * Reply.HtmlAsync. Encode serves both sides, for Page's own title and links and for callers that
 * put stored or typed text into a body. No state is kept between calls. Class names in the
 * callers' markup, such as card, notice and pair, get their look from Style, so the two change
 * together.
 */
using System.Net;
using System.Text;

namespace Orvane.DevShop.Pages;

/// <summary>The shop's page frame: lacquer black, washi white, brass and vermilion; system fonts only, no scripts.</summary>
internal static class Html
{
    /// <summary>
    /// Makes text fit for element content and for quoted attributes: angle brackets, ampersands and
    /// both kinds of quote become entities, so 'Tom &amp; "Jo"' turns into 'Tom &amp;amp;
    /// &amp;quot;Jo&amp;quot;'. Null counts as empty text, which lets a caller pass an optional
    /// value straight in, as CartScript does with form.error. Encode a value exactly once, at the
    /// point where it joins the markup; a second pass would turn &amp;amp; into &amp;amp;amp; and
    /// the reader would see the entity itself.
    /// </summary>
    public static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// The two text arguments follow opposite rules. The title is plain text and is encoded here,
    /// so a caller that encoded it first would show entities on the page. The body goes in as it
    /// is, so the caller must already have encoded each stored or typed value within it. The base
    /// path needs its closing slash because link paths are joined straight on: "/shop/" gives
    /// "/shop/blog/", while "/shop" would give "/shopblog/".
    /// </summary>
    public static string Page(string title, string body, string basePath = "/")
    {
        // The base path lands inside double-quoted href attributes, so it is encoded once here and
        // the result is used for the brand link, the navigation and the footer. A path with an
        // ampersand, such as "/a&b/", is written as "/a&amp;b/", and the browser turns it back
        // when the link is followed. Building the links from this prefix keeps them the same on
        // nested pages such as "/swords/orvane/".
        var root = Encode(basePath);
        // The title is used twice: "Blog" becomes "Blog · Orvane Swords" in the browser tab and
        // "Blog" in the h1, so bodies start their own headings at h2. Style is appended without
        // encoding because a style element does not decode entities, and encoded quotes would
        // break the font names. The charset comes first in the head because the text holds
        // characters outside ASCII, such as the dot and the diamond. The main element opens before
        // the body and closes after it, so a body must close its own tags or the footer ends up
        // inside its last open element.
        return new StringBuilder()
            .Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Encode(title)).Append(" · Orvane Swords</title>\n<style>").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<header><a class=\"brand\" href=\"").Append(root).Append("\">ORVANE <span aria-hidden=\"true\">◆</span></a><nav>")
            .Append("<a href=\"").Append(root).Append("swords/orvane/\">Swords</a>")
            .Append("<a href=\"").Append(root).Append("blog/\">Blog</a>")
            .Append("<a href=\"").Append(root).Append("affiliate-area/\">Affiliates</a>")
            .Append("<a href=\"").Append(root).Append("terms-and-conditions/\">Terms</a>")
            .Append("</nav></header>\n<main>\n<h1>").Append(Encode(title)).Append("</h1>\n")
            .Append(body)
            .Append("\n</main>\n<footer>Orvane Swords · hand-forged to your design · <a href=\"").Append(root)
            .Append("my-account/lost-password/\">Lost password</a></footer>\n</body>\n</html>\n")
            .ToString();
    }

    // The app's palette and 8-unit grid; DejaVu as in the app (installed with it, so nothing is fetched).
    // Click targets are 44 px and more, and below 600 px the part table stacks for a phone held upright.
    private const string Style = """
        :root{--black:#0E0F12;--panel:rgba(23,25,31,.92);--line:#2A2D36;--washi:#F2EEE6;--muted:#A9A39A;
        --brass:#C9A24A;--brass-hover:#E0BC63;--brass-press:#A8842F;--red:#C8372D;--red-hover:#DD4A3F;--red-press:#A92C23;
        --ok:#5FA36A;--bad:#D9534F;--serif:"DejaVu Serif",Georgia,serif}
        *{box-sizing:border-box}
        html{-webkit-text-size-adjust:100%}
        body{margin:0;min-height:100vh;display:flex;flex-direction:column;color:var(--washi);
        background:var(--black) radial-gradient(ellipse 120% 60% at 50% 0,#1B1D24 0,var(--black) 70%) no-repeat;
        font:17px/1.55 "DejaVu Sans",system-ui,-apple-system,"Segoe UI",sans-serif}
        header{display:flex;flex-wrap:wrap;align-items:center;justify-content:space-between;gap:4px 24px;padding:8px 32px;
        background:#121318;border-bottom:1px solid var(--brass)}
        header nav{display:flex;flex-wrap:wrap;gap:4px}
        header nav a{display:inline-flex;align-items:center;min-height:44px;padding:0 12px;border-radius:8px;text-decoration:none}
        header nav a:hover{background:#1D1F26}
        .brand{display:inline-flex;align-items:center;gap:12px;min-height:44px;font-family:var(--serif);font-size:1.2em;font-weight:700;
        letter-spacing:.32em;color:var(--brass);text-decoration:none}
        .brand span{color:var(--red);letter-spacing:0}
        a{color:var(--brass)}
        a:hover{color:var(--brass-hover)}
        a:active{color:var(--brass-press)}
        :focus-visible{outline:2px solid var(--brass);outline-offset:2px}
        main{flex:1;width:100%;max-width:1160px;margin:0 auto;padding:24px 32px 40px}
        h1{font-family:var(--serif);font-weight:400;font-size:2em;line-height:1.2;letter-spacing:.03em;margin:0 0 8px;
        border-left:6px solid var(--red);padding-left:14px}
        h2{font-family:var(--serif);color:var(--brass);font-weight:400;font-size:1.3em;margin:0 0 12px}
        .card{background:var(--panel);border:1px solid var(--line);border-radius:12px;padding:20px 24px;margin:0 0 16px}
        .muted{color:var(--muted)}
        .small{font-size:.85em}
        .lead{margin:0 0 16px}
        .big{font-family:var(--serif);font-size:1.45em;line-height:1.35;margin:0 0 12px}
        table{width:100%;border-collapse:collapse;margin:0}
        th,td{text-align:left;padding:9px 8px;border-bottom:1px solid var(--line);vertical-align:top}
        th{color:var(--brass);font-weight:400;font-size:.8em;letter-spacing:.12em;text-transform:uppercase}
        td:first-child{color:var(--muted)}
        td.price,th.price{text-align:right;white-space:nowrap;font-variant-numeric:tabular-nums}
        tr.total td{border-top:2px solid var(--brass);border-bottom:0;padding-top:14px;font-family:var(--serif);font-size:1.3em;color:var(--washi)}
        tr.total td.price{color:var(--brass)}
        label{display:block;margin:14px 0 6px;color:var(--muted);font-size:.9em;letter-spacing:.04em}
        input,textarea{display:block;width:100%;min-height:48px;padding:11px 12px;border-radius:8px;border:1px solid #3A3D47;
        background:#0B0C0F;color:var(--washi);font:inherit}
        input:hover,textarea:hover{border-color:#555967}
        input:focus,textarea:focus{outline:2px solid var(--brass);outline-offset:0;border-color:var(--brass)}
        textarea{resize:vertical}
        [aria-invalid=true]{border-color:var(--bad)}
        button{display:block;width:100%;min-height:56px;margin-top:20px;padding:12px 20px;border:0;border-radius:8px;background:var(--red);
        color:var(--washi);font:inherit;font-weight:700;letter-spacing:.05em;cursor:pointer}
        button:hover{background:var(--red-hover)}
        button:active{background:var(--red-press)}
        .notice{border-left:4px solid var(--brass);padding:10px 14px;background:#1C1B17;border-radius:0 8px 8px 0}
        .error{border-left:4px solid var(--bad);padding:10px 14px;background:#261616;border-radius:0 8px 8px 0}
        .field-error{color:#F0A09C;margin:6px 0 0;font-size:.9em}
        .cart{display:grid;grid-template-columns:minmax(0,1fr) 360px;gap:16px;align-items:start}
        .cart aside{position:sticky;top:16px}
        .pair{display:grid;grid-template-columns:1fr 1fr;gap:16px}
        .pair .card{margin:0}
        .types{display:flex;flex-wrap:wrap;gap:8px;margin:0 0 12px}
        .types a{display:inline-flex;align-items:center;min-height:44px;padding:0 16px;border:1px solid var(--line);border-radius:22px;text-decoration:none}
        .types a:hover{border-color:var(--brass)}
        .types a[aria-current=page]{background:var(--brass);color:var(--black);border-color:var(--brass)}
        .engraving-text{font-family:var(--serif);font-size:1.25em;overflow-wrap:anywhere}
        figure{margin:0}
        img.engraving{display:block;width:100%;max-width:280px;height:auto;max-height:220px;object-fit:contain;border:1px solid var(--brass);border-radius:8px;background:var(--washi)}
        .empty{max-width:640px}
        .to-checkout{display:none}
        footer{border-top:1px solid var(--line);padding:16px 32px;color:#8F8A80;font-size:.9em;text-align:center}
        footer a{display:inline-block;padding:10px 4px}
        @media (max-width:900px){.cart{grid-template-columns:1fr}.cart aside{position:static}
        .to-checkout{display:flex;align-items:center;justify-content:center;min-height:48px;margin-top:12px;border:1px solid var(--brass);
        border-radius:8px;text-decoration:none}.to-checkout:hover{background:#1D1F26}}
        @media (max-width:600px){
        header{padding:4px 16px;gap:0 8px}header nav a{padding:0 8px}main{padding:16px 16px 32px}h1{font-size:1.6em}
        .card{padding:16px}.pair{grid-template-columns:1fr}
        table.parts thead{display:none}
        table.parts tr{display:grid;grid-template-columns:minmax(0,1fr) auto;column-gap:12px;padding:8px 0;border-bottom:1px solid var(--line)}
        table.parts td{border:0;padding:0}
        table.parts td:first-child{grid-column:1/-1;font-size:.75em;letter-spacing:.1em;text-transform:uppercase}
        table.parts tr.total{border-bottom:0;border-top:2px solid var(--brass);margin-top:4px;padding-top:12px}
        table.parts tr.total td{border:0;padding:0;grid-column:auto;font-size:1.2em;text-transform:none;letter-spacing:0;color:var(--washi)}
        table.parts tr.total td.price{color:var(--brass)}}
        """;
}
