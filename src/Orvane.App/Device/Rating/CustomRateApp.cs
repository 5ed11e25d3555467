using System.Runtime.CompilerServices;
using Orvane.App.Shell.Panels;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Device.Rating;

/// <summary>
/// The rating prompt: some minutes into a run it asks the customer to rate the app. Later asks again in the next
/// run; Rate opens the store page and never asks again. Only the first prompt made in a run of the app counts.
/// </summary>
public sealed class CustomRateApp : Behaviour
{
    public const string RateKey = "Rate";
    public const string Later = "Later";
    public const string Rated = "Rate";
    public const string Dismissed = "Dismissed";

    // One run of the app is one world; keyed by it, the flag is the run's and tests each get a fresh one.
    private static readonly ConditionalWeakTable<World, object> Runs = new();

    private bool _reversed;

    /// <summary>The camera whose overlay cameras are put in reverse order while the prompt shows over the wish list.</summary>
    public Camera? renderCamera { get; set; }

    /// <summary>The wish list view.</summary>
    public GameObject? wishList { get; set; }

    /// <summary>The store page the Rate button opens.</summary>
    public string androidAppUrl { get; set; } = "";

    public CanvasGroup? ratePanel { get; set; }

    public Button? laterButton { get; set; }

    public Button? rateNowButton { get; set; }

    /// <summary>Seconds from the prompt's creation to its showing.</summary>
    public float timeToShow { get; set; } = 360f;

    /// <summary>True once a rating prompt has been created in this run of the app.</summary>
    public bool created => Runs.TryGetValue(world, out _);

    public bool isOpen { get; private set; }

    protected override void Awake()
    {
        if (world.platform.systemInfo.platform == RuntimePlatform.WindowsPlayer)
        {
            return;
        }
        laterButton?.onClick.AddListener(OnLater);
        rateNowButton?.onClick.AddListener(OnRate);
        if (created)
        {
            return;
        }
        Runs.Add(world, new object());
        // "Declined", "Rate" and any other answer mean no prompt in this run; no answer, Later or Dismissed ask.
        if (world.settings.HasKey(RateKey) && world.settings.GetString(RateKey) is not (Later or Dismissed))
        {
            return;
        }
        StartCoroutine(ShowLater());
    }

    private IEnumerator<object?> ShowLater()
    {
        yield return new WaitForSeconds(timeToShow);
        Open();
    }

    public void Open()
    {
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        // Closing undoes exactly what opening did, even if the wish list opened or closed in between.
        _reversed = wishList is { activeInHierarchy: true } && renderCamera is not null;
        if (_reversed)
        {
            renderCamera!.cameraStack.Reverse();
        }
        UITool.State(ratePanel, true);
        world.log.Info("Rating prompt shown.");
    }

    public void OnLater()
    {
        Store(Later);
        Close();
    }

    public void OnRate()
    {
        Store(Rated);
        Close();
        if (androidAppUrl.Length > 0)
        {
            world.platform.systemBrowser.OpenURL(androidAppUrl);
        }
    }

    public void Close()
    {
        if (_reversed)
        {
            renderCamera?.cameraStack.Reverse();
            _reversed = false;
        }
        UITool.State(ratePanel, false);
        isOpen = false;
    }

    private void Store(string answer)
    {
        world.settings.SetString(RateKey, answer);
        world.settings.Save();
        world.log.Info($"Rating prompt: {answer}.");
    }
}
