namespace Orvane.Tests.Window;

/// <summary>The news and media page in the real window: the shop's pages inside it, a video played, the questions.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NewsMediaWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-media-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The page's content rectangle and the video's picture inside it, in the 1280 × 720 window.
    private static readonly (int X0, int Y0, int X1, int Y1) Content = (290, 95, 1250, 690), Picture = (300, 102, 1240, 596), Column = (0, 80, 270, 470);

    /// <summary>The share of pixels in the region that differ clearly between two pictures.</summary>
    private static float Differing(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) r)
    {
        var differ = 0;
        for (var y = r.Y0; y < r.Y1; y++)
        {
            for (var x = r.X0; x < r.X1; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 48)
                {
                    differ++;
                }
            }
        }
        return differ / (float)((r.X1 - r.X0) * (r.Y1 - r.Y0));
    }

    [Fact]
    public void The_blog_a_link_in_it_the_collection_a_video_and_the_questions_show_in_the_window()
    {
        var script = Path.Combine(_dir, "news-media.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "news-media.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(5), "--script", script);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        // The web view went to the blog, then through the link in its header, then to the collection.
        const string Showing = "Embedded web view: showing ";
        var pages = output.Split('\n').Where(l => l.Contains(Showing, StringComparison.Ordinal))
            .Select(l => new Uri(l[(l.IndexOf(Showing, StringComparison.Ordinal) + Showing.Length)..].Trim()).AbsolutePath).ToList();
        Assert.Equal(["/blog/", "/affiliate-area/", "/swords/orvane/"], pages.Distinct());
        Assert.Contains("Embedded web view closed.", output);
        Assert.Contains("Videos: playing", output);
        Assert.Contains("Menu/News = 'News & media'", output);

        var news = PngImage.Load(Path.Combine(_dir, "news.png"));
        var blog = PngImage.Load(Path.Combine(_dir, "blog.png"));
        // The page covers the content rectangle; Orvane's own tab column beside it stays.
        Assert.True(Differing(news, blog, Content) > 0.2f, $"content {Differing(news, blog, Content)}");
        Assert.True(Differing(news, blog, Column) < 0.05f, $"column {Differing(news, blog, Column)}");
        Assert.True(Differing(blog, PngImage.Load(Path.Combine(_dir, "link.png")), Content) > 0.05f, "the linked page");

        // The turntable turns between the two pictures; closed, the player is gone.
        var (first, second) = (PngImage.Load(Path.Combine(_dir, "video1.png")), PngImage.Load(Path.Combine(_dir, "video2.png")));
        Assert.True(Differing(first, second, Picture) > 0.005f, $"video {Differing(first, second, Picture)}");
        Assert.True(Differing(second, PngImage.Load(Path.Combine(_dir, "closed.png")), Picture) > 0.2f, "the player closed");
    }
}
