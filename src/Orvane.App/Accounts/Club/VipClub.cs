using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club mail page's registration hint: back to the members' club, where an account is made, and a reset
/// of the e-mail input that leaves a single blank in it rather than nothing.
/// </summary>
public sealed class VipClub : Behaviour
{
    /// <summary>What the reset leaves in the input.</summary>
    public const string ResetText = " ";

    public Button? BackButton { get; set; }

    public Button? ResetButton { get; set; }

    /// <summary>Holds the e-mail input.</summary>
    public GameObject? text_email { get; set; }

    /// <summary>The loading screen the scene change goes through.</summary>
    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    protected override void Start()
    {
        BackButton?.onClick.AddListener(Back_Handler);
        ResetButton?.onClick.AddListener(Reset_text);
    }

    public void Back_Handler() => ClubSceneLoad.Start(this, loadingScreen, VipClubManager.ClubSceneIndex);

    public void Reset_text()
    {
        if (text_email?.GetComponent<InputField>() is { } input)
        {
            input.text = ResetText;
        }
    }
}
