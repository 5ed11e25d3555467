/*
 * Plain record of one news item; news_php passes data to news_element.SetData as the date.
 */
namespace Orvane.App.News;

/// <summary>One news item.</summary>
public sealed class news_json
{
    public int id { get; set; }

    public string tittle { get; set; } = "";

    public string text { get; set; } = "";

    public string data { get; set; } = "";
}
