using System.Collections;
using System.Text.RegularExpressions;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Ordering;

/// <summary>
/// The contact form: the address checked, then the subject, address, message and name posted to the contact
/// script and a confirmation shown. The reply is not judged. Hiding the form empties its four inputs.
/// </summary>
public sealed partial class Contact_us_manager : Behaviour
{
    public const string WrongEmail = "This email address is wrong, please type correct email address!";

    public InputField? Name_input_field { get; set; }

    public InputField? Email_input_field { get; set; }

    public InputField? Subject_input_field { get; set; }

    public InputField? Massage_input_field { get; set; }

    public Button? Send_button { get; set; }

    public Button? ok_button { get; set; }

    public Button? closeButton { get; set; }

    /// <summary>The confirmation shown after sending.</summary>
    public CanvasGroup? Panel_send { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    /// <summary>The contact script; set by the scene.</summary>
    public ShopServer? shop { get; set; }

    public string urlContactUs => shop?.Url(ShopServer.ContactScript) ?? "";

    /// <summary>Runs when the form closes.</summary>
    public event Action? Closed;

    protected override void Start()
    {
        Send_button?.onClick.AddListener(SendButtonHandler);
        ok_button?.onClick.AddListener(OkButtonHandler);
        closeButton?.onClick.AddListener(Close);
    }

    protected override void OnEnable() => UITool.State(Panel_send, false);

    protected override void OnDisable()
    {
        foreach (var input in new[] { Name_input_field, Email_input_field, Subject_input_field, Massage_input_field })
        {
            if (input is not null)
            {
                input.text = "";
            }
        }
    }

    public void Open() => gameObject.SetActive(true);

    public void Close()
    {
        gameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>True while the confirmation is up.</summary>
    public bool isConfirming => Panel_send is { alpha: > 0 };

    public void SendButtonHandler() => StartCoroutine(SendMassage());

    public void OkButtonHandler() => UITool.State(Panel_send, false);

    public IEnumerator SendMassage()
    {
        if (!IsValidEmail(Email_input_field?.text ?? ""))
        {
            errorPanel?.OnShow(WrongEmail);
            yield break;
        }
        if (shop is null)
        {
            world.log.Error($"{gameObject.name}: no shop to send the message to.");
            yield break;
        }
        var request = shop.Post(ShopServer.ContactScript,
        [
            new("theme", Subject_input_field?.text ?? ""),
            new("email", Email_input_field?.text ?? ""),
            new("ask", Massage_input_field?.text ?? ""),
            new("name", Name_input_field?.text ?? ""),
        ]).SendWebRequest();
        try
        {
            yield return request;
            world.log.Info($"Contact: message sent ({request.result}); reply {request.downloadHandler.text}");
        }
        finally
        {
            request.Dispose();
        }
        yield return null;
        UITool.State(Panel_send, true);
    }

    /// <summary>
    /// Whether the whole of <paramref name="address"/> is an e-mail address by the form's rule, letter case
    /// ignored: a local part that neither starts nor ends with a dot (a quoted string, or letters, digits, the
    /// allowed signs and single dots), an at sign, and a domain whose last part has two letters or more.
    /// </summary>
    public static bool IsValidEmail(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }
        try
        {
            // "$" would also match before a final line feed; the whole text has to be the address.
            return EmailPattern().Match(address) is { Success: true } m && m.Length == address.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(?!\.)(""([^""\r\\]|\\[""\r\\])*""|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex EmailPattern();
}
