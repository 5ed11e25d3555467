using System.Numerics;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    private void SetFlip(bool on)
    {
        if (FlipButton is not null)
        {
            FlipButton.interactable = on;
        }
    }

    /// <summary>
    /// Turns the sword over about its own length through its flip pivot (not in the choose-parts state): the
    /// world's X axis for a sword lying on the stage, the vertical for one standing upright.
    /// </summary>
    public void buttonflip()
    {
        if (animationBuild?.separetOnOff == true || SpawnedSword?.swordParam is not { targetGameObjForRotate: { } target } p)
        {
            return;
        }
        var pivot = p.flipPivot?.transform.position ?? target.transform.position;
        var length = target.transform.parent is { } posed ? Vector3.Transform(Vector3.UnitX, posed.rotation) : Vector3.UnitX;
        target.transform.RotateAround(pivot, length, 180f);
    }

    /// <summary>The whole sword from viewpoint 0, every part shown.</summary>
    public void ViewSword()
    {
        ViewSwordAnim(true);
        SetPos();
    }

    /// <summary>The whole-sword view when <paramref name="view"/> is true.</summary>
    public void ViewSwordAnim(bool view)
    {
        if (!view)
        {
            return;
        }
        clickCounter = 0;
        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
            animationBuild.ButtonsParts?.SetActive(false);
        }
        SetFlip(true);
        Creator?.ViewSwordHelper();
        HidePackaging();
        animationBuild?.ViewSwordHelper();
        SetPos();
    }

    /// <summary>Back to the category opened last.</summary>
    public void ChooseParts()
    {
        if (currCategoria is { name: var n } last && !string.IsNullOrWhiteSpace(n))
        {
            Button(last);
        }
        SetPos();
    }

    /// <summary>Allows or forbids the pinch zoom.</summary>
    public void ChangeSwordActiveCam(bool state) => swordPanelActive = state;

    /// <summary>Kept for the controls authored against it; colours are chosen through the parts.</summary>
    public void checkcolor()
    {
    }

    /// <summary>
    /// Leaving the swords menu: the sword stays on stage behind the menus, seen whole from viewpoint 0, the
    /// presentation closed and the sword turned back, so no close-up of the workshop carries over.
    /// </summary>
    public void LeaveWorkshop()
    {
        animationBuild?.CloseCastle();
        if (SpawnedSword is not null)
        {
            ViewSwordAnim(true);
            StartWhole();
        }
    }

    // The swords menu page going away is the workshop being left, whichever way it was left.
    private void WatchWorkshop()
    {
        var shown = swordMenuPagePanel is { activeInHierarchy: true };
        if (_workshopShown && !shown)
        {
            LeaveWorkshop();
        }
        _workshopShown = shown;
    }

    /// <summary>Takes the sword off the stage.</summary>
    public void RestoreSword()
    {
        IsNameEmpty = false;
        world.settings.SetInt(SaveSwordPositionKey, 1);
        world.settings.Save();
        ResetCurrentCategoria();
    }

    /// <summary>Clears the menu and removes the sword (not while a nameless save is pending).</summary>
    public void ResetCurrentCategoria()
    {
        if (IsNameEmpty)
        {
            return;
        }
        menu?.BaseInit();
        currCategoria = null;
        if (menu?.parentsPartsBttns is { } buttons)
        {
            foreach (var child in buttons.children.ToList())
            {
                world.Destroy(child.gameObject);
            }
        }
        clickCounter = 0;
        Frame(0);
        RemoveSword();
        if (animationBuild is not null)
        {
            animationBuild.separetSayaOnOff = false;
        }
    }
}
