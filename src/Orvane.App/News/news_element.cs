using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.News;

/// <summary>One entry on the news page: title, text and date.</summary>
public sealed class news_element : Behaviour
{
    public Text? Title_obj { get; set; }

    public Text? Text_obj { get; set; }

    public Text? dateText { get; set; }

    public void SetData(string title, string text, string date)
    {
        if (Title_obj is not null)
        {
            Title_obj.text = title;
            // A line that was not in the news form has no title; its text stands alone.
            Title_obj.gameObject.SetActive(title.Length > 0);
        }
        if (Text_obj is not null)
        {
            Text_obj.text = text;
        }
        if (dateText is not null)
        {
            dateText.text = date;
            dateText.gameObject.SetActive(date.Length > 0);
        }
    }
}
