using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Saves;

public sealed partial class WishListSwordBuild
{
    /// <summary>Steps through the designs, wrapping at both ends.</summary>
    public void Arrow(int step)
    {
        if (_swordList.Count == 0)
        {
            return;
        }
        var last = _swordList.Count - 1;
        if (index == last)
        {
            index = step == 1 ? 0 : last - 1;
        }
        else if (index == 0)
        {
            index = step == 1 ? 1 : last;
        }
        else
        {
            index += step;
        }
        index = Math.Clamp(index, 0, last);
        DestroySwords();
        SetSwordToPanel(_swordList[index]);
    }

    /// <summary>Deletes the shown design and stores the rest; the first remaining design is shown.</summary>
    public void DeleteThisSword()
    {
        if (index < 0 || index >= _swordList.Count)
        {
            return;
        }
        _designs.RemoveAt(index);
        DestroySwords();
        SwordSaves.Write(world, _designs);
        if (_swordList.Count == 0)
        {
            SetCaption(NoSwordCaption, null);
            SetLoadButton(false);
            ShowListState();
            return;
        }
        index = 0;
        SetSwordToPanel(_swordList[0]);
    }

    /// <summary>The clear-all button: asks first; deleting is the panel's confirm (<see cref="DeleteAllSwods"/>).</summary>
    public void ClearAllPanelOpen()
    {
        if (_swordList.Count == 0)
        {
            IsListEmpty();
            return;
        }
        ConfirmPanel(clearAllWishPanel, true);
    }

    /// <summary>Deletes every saved design: the key goes from the settings store.</summary>
    public void DeleteAllSwods()
    {
        world.log.Info("DEL YYY");
        SwordSaves.Delete(world);
        _designs.Clear();
        DestroySwords();
        index = 0;
        SetCaption(NoSwordCaption, null);
        SetLoadButton(false);
        ShowListState();
        if (animationBuild is not null)
        {
            animationBuild.separetSayaOnOff = false;
        }
    }

    public void clearAllPanelClose() => ConfirmPanel(clearAllWishPanel, false);

    public void clearThisSwordPanelOpen()
    {
        if (_swordList.Count == 0)
        {
            IsListEmpty();
            return;
        }
        ConfirmPanel(clearThisSwordPanel, true);
    }

    public void clearThisSwordPanelClose() => ConfirmPanel(clearThisSwordPanel, false);

    // A confirm panel comes over the sword (canvas close, overlay order turned) and goes back behind it.
    private void ConfirmPanel(GameObject? panel, bool open)
    {
        canvasDistance = open ? 1 : 100;
        panel?.SetActive(open);
        ReverseOverlayCameras();
    }
}
