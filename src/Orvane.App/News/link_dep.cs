namespace Orvane.App.News;

/// <summary>One link record of the news script: the shop's article it names and what the article is about.</summary>
public sealed class link_dep
{
    public int id_dep { get; set; }

    public string Link_name { get; set; } = "";

    public string Link_description { get; set; } = "";
}
