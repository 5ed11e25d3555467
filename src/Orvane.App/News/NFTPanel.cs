/*
 * Ties the show and back buttons to one method that sets the panel's canvas group and its button's
 * tint together, so both change in the same call.
 */
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.News;

/// <summary>The panel about the shop's collectible certificates; its button is marked red while it shows.</summary>
public sealed class NFTPanel : Behaviour
{
    public CanvasGroup? nftPanel { get; set; }

    public Button? showNFTButton { get; set; }

    public Button? backNFTButton { get; set; }

    public Image? nftButtonImage { get; set; }

    /// <summary>
    /// Read from the canvas group, with no flag of its own: an alpha of 0.1 already counts as
    /// shown, and an unassigned panel as hidden.
    /// </summary>
    public bool isShown => nftPanel is { alpha: > 0 };

    protected override void Start()
    {
        showNFTButton?.onClick.AddListener(() => StateNFTPanel(true));
        backNFTButton?.onClick.AddListener(() => StateNFTPanel(false));
    }

    public void StateNFTPanel(bool state)
    {
        UITool.State(nftPanel, state);
        if (nftButtonImage is not null)
        {
            nftButtonImage.color = state ? WebViewController.Red : WebViewController.White;
        }
    }
}
