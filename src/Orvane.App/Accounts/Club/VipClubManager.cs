using System.Collections;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club mail page: it fetches the club's title and description when it starts, asks the club mail script
/// whether the typed address is a member's, and then shows either the member's coupon or, a second after a
/// send that found no member, the not-a-member line with its button. Scenes change through the loading screen.
/// </summary>
public sealed class VipClubManager : Behaviour
{
    /// <summary>The main scene, where Escape leads.</summary>
    public const int MainSceneIndex = 1;

    /// <summary>The members' club, behind the page's back button.</summary>
    public const int ClubSceneIndex = 2;

    /// <summary>This page's own scene, which the register button loads afresh.</summary>
    public const int MailSceneIndex = 13;

    /// <summary>How long after a send the not-a-member line waits for a member's reply.</summary>
    public const float CheckDelay = 1f;

    public GameObject? EmailPanel { get; set; }

    public GameObject? CouponPanel { get; set; }

    /// <summary>The registration hint; authored, with no behaviour of its own.</summary>
    public GameObject? RegistrationPanel { get; set; }

    /// <summary>The line that tells the address is not a member's.</summary>
    public GameObject? Text1 { get; set; }

    public Button? BackButton { get; set; }

    public Button? ResetButton { get; set; }

    public Button? SendButton { get; set; }

    public Button? RegisterButton { get; set; }

    /// <summary>Holds the e-mail input.</summary>
    public GameObject? text_email { get; set; }

    /// <summary>Holds the title label.</summary>
    public GameObject? textTitle { get; set; }

    /// <summary>Holds the description label.</summary>
    public GameObject? textString { get; set; }

    /// <summary>The member reply of the last "EmailSend" that found a member.</summary>
    public string server_text { get; set; } = "";

    /// <summary>The e-mail input's text, read every frame.</summary>
    public string input_text { get; set; } = "";

    /// <summary>The title as the shop sent it.</summary>
    public string text_t { get; set; } = "";

    /// <summary>The description as the shop sent it.</summary>
    public string text_S { get; set; } = "";

    public string kk { get; set; } = "";

    /// <summary>The address of the club mail script.</summary>
    public string url { get; set; } = "";

    /// <summary>The typed address belongs to a member.</summary>
    public bool imp { get; set; }

    /// <summary>The club mail script's client; without one the page works as if the script were unreachable.</summary>
    public ClubMailClient? client { get; set; }

    /// <summary>The loading screen the scene changes go through.</summary>
    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    /// <summary>Where the member's coupon is shown on the coupon panel.</summary>
    public Text? couponText { get; set; }

    protected override void Start()
    {
        BackButton?.onClick.AddListener(Back_Handler);
        ResetButton?.onClick.AddListener(Reset_text);
        SendButton?.onClick.AddListener(Connect_email);
        RegisterButton?.onClick.AddListener(Register_Handler);
        server_text = "";
        imp = false;
        if (client is null)
        {
            world.log.Error($"{name}: no club mail client; the authored title and description stay.");
            return;
        }
        StartCoroutine(client.GetTittle(text_t, (title, reply) =>
        {
            if (reply.isEmpty)
            {
                return;
            }
            text_t = title;
            SetLabel(textTitle, title);
        }));
        StartCoroutine(client.GetString(text_S, (description, reply) =>
        {
            if (reply.isEmpty)
            {
                return;
            }
            text_S = description;
            SetLabel(textString, description);
        }));
    }

    protected override void Update()
    {
        input_text = EmailInput()?.text ?? "";
        if (imp)
        {
            EmailPanel?.SetActive(false);
            CouponPanel?.SetActive(true);
        }
        if (Text1 is { activeSelf: true })
        {
            RegisterButton?.gameObject.SetActive(true);
        }
    }

    /// <summary>Asks whether the typed address is a member's.</summary>
    public void Connect_email()
    {
        if (client is null)
        {
            world.log.Error($"{name}: no club mail client; the address cannot be checked.");
        }
        else
        {
            StartCoroutine(client.EmailSend(input_text, (member, reply) =>
            {
                imp = member;
                if (member)
                {
                    server_text = reply.text;
                    if (couponText is not null)
                    {
                        couponText.text = server_text.TrimStart('\uFEFF').Trim();
                    }
                }
                world.log.Info($"{name}: the club mail script {(member ? "found a member" : "found no member")}.");
            }));
        }
        // Once a member's reply is kept, no later send waits to tell that the address is a stranger's.
        if (!imp && server_text.Length <= 1)
        {
            StartCoroutine(ShowTextAfterCheck());
        }
    }

    /// <summary>The same as <see cref="Connect_email"/>.</summary>
    public void Send() => Connect_email();

    public void Back_Handler() => Load(ClubSceneIndex);

    public void Register_Handler() => Load(MailSceneIndex);

    /// <summary>Leaves for the main scene; what Escape does on this page.</summary>
    public void Main_Handler() => Load(MainSceneIndex);

    public void Reset_text()
    {
        if (EmailInput() is { } input)
        {
            input.text = "";
        }
    }

    private IEnumerator ShowTextAfterCheck()
    {
        yield return new WaitForSeconds(CheckDelay);
        Text1?.SetActive(!imp);
    }

    private void Load(int sceneIndex) => ClubSceneLoad.Start(this, loadingScreen, sceneIndex);

    private InputField? EmailInput() => text_email?.GetComponent<InputField>();

    private static void SetLabel(GameObject? holder, string text)
    {
        if (holder?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }
}
