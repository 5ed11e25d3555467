using System.Net;
using System.Text;

namespace Orvane.DevShop.Pages;

/// <summary>The shop's page frame: lacquer black, washi white, brass and vermilion; system fonts only, no scripts.</summary>
internal static class Html
{
    public static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    public static string Page(string title, string body, string basePath = "/")
    {
        var root = Encode(basePath);
        return new StringBuilder()
            .Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Encode(title)).Append(" · Orvane Swords</title>\n<style>").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<header><a class=\"brand\" href=\"").Append(root).Append("\">ORVANE <span>刀</span></a><nav>")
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

    private const string Style = """
        :root{--black:#0E0F12;--washi:#F2EEE6;--brass:#C9A24A;--red:#C8372D}
        *{box-sizing:border-box}
        body{margin:0;background:var(--black);color:var(--washi);font:16px/1.55 system-ui,-apple-system,"Segoe UI",Roboto,sans-serif}
        header{display:flex;flex-wrap:wrap;align-items:center;justify-content:space-between;gap:12px;padding:14px 22px;border-bottom:2px solid var(--brass)}
        header nav a{margin-left:18px}
        .brand{font-weight:700;letter-spacing:.3em;color:var(--brass);text-decoration:none}
        .brand span{color:var(--red)}
        a{color:var(--brass)}
        a:hover{color:var(--washi)}
        main{max-width:880px;margin:0 auto;padding:26px 22px 40px}
        h1{font-weight:600;letter-spacing:.04em;border-left:6px solid var(--red);padding-left:12px}
        h2{color:var(--brass);font-weight:600}
        .card{background:#17191E;border:1px solid #2A2C33;border-radius:6px;padding:16px 18px;margin:14px 0}
        .muted{color:#B9B3A8}
        table{width:100%;border-collapse:collapse;margin:10px 0}
        th,td{text-align:left;padding:8px 6px;border-bottom:1px solid #2A2C33;vertical-align:top}
        th{color:var(--brass);font-weight:600}
        td.price,th.price{text-align:right;white-space:nowrap}
        tr.total td{border-top:2px solid var(--brass);font-weight:700;font-size:1.1em}
        label{display:block;margin:10px 0 4px}
        input,textarea{width:100%;padding:9px 10px;border-radius:4px;border:1px solid #3A3C44;background:var(--washi);color:var(--black);font:inherit}
        button{margin-top:16px;padding:11px 22px;border:0;border-radius:4px;background:var(--red);color:var(--washi);font:inherit;font-weight:600;letter-spacing:.05em;cursor:pointer}
        button:hover{background:#A92C23}
        .notice{border-left:4px solid var(--brass);padding:8px 12px;background:#1C1B17}
        .error{border-left:4px solid var(--red);padding:8px 12px;background:#221414}
        img.engraving{max-width:260px;border:1px solid var(--brass);background:var(--washi)}
        footer{border-top:1px solid #2A2C33;padding:16px 22px;color:#8F8A80;font-size:.9em;text-align:center}
        """;
}
