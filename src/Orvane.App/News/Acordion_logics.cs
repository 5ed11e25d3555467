using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.News;

/// <summary>
/// The questions-and-answers list: every frame each question shows its state. An open one has the minus icon,
/// its title in (207, 55, 41) and its answer shown; a closed one the plus icon, a white title and no answer.
/// Each child of the container is laid out as a header (icon, then title) followed by a body (the answer).
/// </summary>
public sealed class Acordion_logics : Behaviour
{
    public static readonly Color OpenTitle = new(0.8117647f, 0.21568628f, 0.16078432f, 1);
    public static readonly Color ClosedTitle = new(1, 1, 1, 1);

    public Transform? Acordion { get; set; }

    public List<Transform> Acordion_obj { get; } = [];

    public string plus { get; set; } = "+";

    public string minus { get; set; } = "\u2013";

    protected override void Start()
    {
        if (Acordion is not null)
        {
            Acordion_obj.AddRange(Acordion.children);
        }
    }

    protected override void Update()
    {
        foreach (var item in Acordion_obj)
        {
            if (item.isDestroyed || item.childCount < 2 || item.GetChild(0).childCount < 2 || item.GetChild(1).childCount < 1)
            {
                continue;
            }
            var open = item.gameObject.GetComponent<AcordionElement>()?.isOpen == true;
            var header = item.GetChild(0);
            if (header.GetChild(0).gameObject.GetComponent<Text>() is { } icon)
            {
                icon.text = open ? minus : plus;
            }
            if (header.GetChild(1).gameObject.GetComponent<Text>() is { } title)
            {
                title.color = open ? OpenTitle : ClosedTitle;
            }
            var answer = item.GetChild(1).GetChild(0).gameObject;
            if (answer.activeSelf != open)
            {
                answer.SetActive(open);
            }
        }
    }
}
