/*
 * Holds the shop's questions and answers as one fixed list of eight pairs, compiled into the
 * program, so reading them needs no loading and has no failure to handle. There is no key or
 * lookup: a reader walks the list and takes `question` and `answer` from each pair.
 */
namespace Orvane.App.Content.Pages;

/// <summary>What sword buyers ask the shop most, with the shop's answers.</summary>
public static class NewsQuestions
{
    /// <summary>
    /// The list is filled once, when the class is initialised, and readers get it in the order
    /// written here. The figures are plain text, not taken from prices, lead times or the size
    /// panel, so they must be edited by hand when those change. The size rule, for example, gives a
    /// buyer of 175 cm a blade of about 75 cm.
    /// </summary>
    public static readonly IReadOnlyList<(string question, string answer)> All =
    [
        ("How do I care for my sword?",
            "Wipe the blade after handling, then oil it thinly with choji oil every few weeks. Keep it in its saya, edge up, away from damp and heat, and never touch the steel with bare fingers."),
        ("How long does a made-to-order sword take?",
            "A forged blade takes eight to twelve weeks from order to dispatch: forging, hardening, polishing and mounting each take their turn. Shirasaya mounts are a week or two quicker."),
        ("Where do you ship, and how?",
            "We ship worldwide by insured courier in a lined wooden box. The price of shipping is shown on the cart page before you pay; some countries ask for an import permit, which we help with."),
        ("Which steel should I choose?",
            "1060 is tough and forgiving, 1095 holds a keener edge, T10 shows a vivid hamon, folded steel and tamahagane show the grain of the forge. For cutting practice we suggest 1060 or T10."),
        ("How do I pick the right size?",
            "A common rule: the blade about your height in centimetres minus 100, the handle long enough for both hands with a fist's width between them. The custom size panel lets you set both lengths."),
        ("Is a clay-tempered hamon a real temper line?",
            "Yes. The clay is painted on by hand before the blade is quenched; the edge hardens under the thin clay and the spine stays soft under the thick, and the line between them is the hamon."),
        ("Can I engrave my sword?",
            "You can have a name or a short text engraved on the blade, or send a picture with your order; the smith engraves it by hand near the habaki."),
        ("Are the swords sharp?",
            "Every blade is sharpened unless you choose a blunt edge for display or training. A sharp sword is shipped only to adults, and local laws on owning a sword apply."),
    ];
}
