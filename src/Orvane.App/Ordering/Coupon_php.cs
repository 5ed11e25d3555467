using System.Collections;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Ordering;

/// <summary>
/// The coupon card: each time it opens it asks the coupon script for the shop's current coupon and shows its
/// five lines (name, code, percentage, state, text). An empty reply leaves the labels as they were; Copy puts
/// the code on the clipboard.
/// </summary>
public sealed class Coupon_php : Behaviour
{
    public const string CopyCaption = "Copy code";
    public const string CopiedCaption = "Copied";

    /// <summary>The coupon script; set by the scene.</summary>
    public ShopServer? shop { get; set; }

    public string url_coupon => shop?.Url(ShopServer.CouponScript) ?? "";

    /// <summary>The last reply with its last character removed.</summary>
    public string data_coupon { get; private set; } = "";

    /// <summary>The last reply's lines.</summary>
    public IReadOnlyList<string> data_coupon_mass { get; private set; } = [];

    /// <summary>The coupon's name line (it shares its name with the object's own name).</summary>
    public new Text? name { get; set; }

    public Text? coupon_code { get; set; }

    public Text? percent { get; set; }

    public Text? State { get; set; }

    public Text? text_coupon { get; set; }

    public Button? copyButton { get; set; }

    public Button? closeButton { get; set; }

    /// <summary>Runs when the card closes.</summary>
    public event Action? Closed;

    protected override void Start()
    {
        copyButton?.onClick.AddListener(CopyCode);
        closeButton?.onClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        SetCopyCaption(CopyCaption);
        StartCoroutine(imp_coupon_data());
    }

    public void Open() => gameObject.SetActive(true);

    public void Close()
    {
        gameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Puts the shown code on the clipboard.</summary>
    public void CopyCode()
    {
        var code = coupon_code?.text ?? "";
        world.platform.clipboard.SetText(code);
        world.log.Info($"Coupon: code {code} copied");
        SetCopyCaption(CopiedCaption);
    }

    private void SetCopyCaption(string text)
    {
        if (copyButton?.gameObject.GetComponentInChildren<Text>() is { } caption)
        {
            caption.text = text;
        }
    }

    public IEnumerator imp_coupon_data()
    {
        if (shop is null)
        {
            world.log.Error($"{gameObject.name}: no shop to ask for the coupon.");
            yield break;
        }
        var request = shop.Post(ShopServer.CouponScript, [new("functionName", "app_coupon")]).SendWebRequest();
        try
        {
            yield return request;
            var reply = request.downloadHandler.text;
            if (reply.Length == 0)
            {
                yield break;
            }
            data_coupon = reply[..^1];
            data_coupon_mass = Lines(reply);
            Text?[] labels = [name, coupon_code, percent, State, text_coupon];
            for (var i = 0; i < labels.Length && i < data_coupon_mass.Count; i++)
            {
                if (labels[i] is { } label)
                {
                    label.text = data_coupon_mass[i];
                }
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>A coupon reply's lines: its last character dropped, the rest split at every line feed, empty pieces kept.</summary>
    public static string[] Lines(string reply) =>
        string.IsNullOrEmpty(reply) ? [] : reply[..^1].Split('\n');
}
