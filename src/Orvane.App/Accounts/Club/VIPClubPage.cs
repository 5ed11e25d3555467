using System.Collections;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club page: its main, sign-in, registration and cabinet panels, and the two buttons of the main panel
/// that lead to the forms once a connectivity check made at that press says the network is there. Also the
/// club's ways out: back to the main scene, to the club mail page and to the club's welcome.
/// </summary>
public sealed class VIPClubPage : Behaviour
{
    private int _probesOut;

    public ErrorPanel? errorPanel { get; set; }

    public CanvasGroup? vipClubMain { get; set; }

    public CanvasGroup? signIn { get; set; }

    public CanvasGroup? register { get; set; }

    /// <summary>The cabinet; a club page without one sends a member who signs in to the club scene.</summary>
    public CanvasGroup? vipCabinet { get; set; }

    public CanvasGroup? VipClubMain => vipClubMain;

    public CanvasGroup? SignIn => signIn;

    public CanvasGroup? Register => register;

    public CanvasGroup? VipCabinet => vipCabinet;

    public Button? registrationButton { get; set; }

    public Button? signInButton { get; set; }

    /// <summary>The result of the last connectivity check.</summary>
    public bool isConnected { get; private set; }

    /// <summary>The address the connectivity check reads; set by the scene.</summary>
    public string probeAddress { get; set; } = "";

    /// <summary>The loading screen the club's scene changes go through.</summary>
    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    /// <summary>Back to the main scene.</summary>
    public Button? backButton { get; set; }

    /// <summary>To the club mail page.</summary>
    public Button? mailButton { get; set; }

    /// <summary>To the club's welcome.</summary>
    public Button? welcomeButton { get; set; }

    protected override void Start()
    {
        registrationButton?.onClick.AddListener(() => IsConnected(register, vipClubMain));
        signInButton?.onClick.AddListener(() =>
        {
            IsConnected(signIn, vipClubMain);
            vipClubMain?.gameObject.SetActive(true);
            signInButton.transform.parent?.gameObject.SetActive(false);
        });
        backButton?.onClick.AddListener(BackToMain);
        mailButton?.onClick.AddListener(() => ClubScenes.Load(this, loadingScreen, ClubScenes.Mail));
        welcomeButton?.onClick.AddListener(() => ClubScenes.Load(this, loadingScreen, ClubScenes.Welcome));
    }

    /// <summary>Leaves the club for the main scene.</summary>
    public void BackToMain() => ClubScenes.Load(this, loadingScreen, ClubScenes.Main);

    /// <summary>Checks the network and, when it is there, shows <paramref name="show"/> and hides <paramref name="hide"/>.</summary>
    public void IsConnected(CanvasGroup? show, CanvasGroup? hide) => StartCoroutine(CheckInternetConnection(show, hide));

    public IEnumerator CheckInternetConnection(CanvasGroup? show, CanvasGroup? hide)
    {
        _probesOut++;
        try
        {
            var connected = false;
            yield return ConnectivityProbe.Check(world, probeAddress, c => connected = c);
            isConnected = connected;
            if (connected)
            {
                UITool.State(show, true);
                UITool.State(hide, false);
            }
            else
            {
                errorPanel?.OnShow(ConnectivityProbe.NoInternet);
            }
        }
        finally
        {
            _probesOut--;
        }
    }

    /// <summary>True when the panel is on show.</summary>
    public static bool IsShown(CanvasGroup? panel) => panel is { alpha: > 0 } && panel.gameObject.activeInHierarchy;

    // The sign-in button's holder goes at its press; it comes back once no check is out and the main panel is
    // on show without the sign-in form (a failed check, or a sign-out later), so the way in is never lost.
    protected override void Update()
    {
        if (signInButton?.transform.parent?.gameObject is not { activeSelf: false } holder)
        {
            return;
        }
        if (_probesOut == 0 && IsShown(vipClubMain) && !IsShown(signIn))
        {
            holder.SetActive(true);
        }
    }
}
