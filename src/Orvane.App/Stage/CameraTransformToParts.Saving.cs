/*
 * Saving goes through the name, the sword, the saver and the disk in turn, and the first failure
 * returns its reason; the leave step reads the name flag this sets.
 */
using Orvane.App.Catalogue.Saves;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>Saves the sword on stage under the typed name; false with the reason when it cannot.</summary>
    public bool Save(out string error)
    {
        if (string.IsNullOrWhiteSpace(nameSwordField?.text))
        {
            IsNameEmpty = true;
            error = NoNameError;
            return false;
        }
        // Cleared as soon as a name is present, so a failure further down does not hold the player
        // in the swords menu.
        IsNameEmpty = false;
        if (Creator is not { } creator)
        {
            error = "There is no sword on the stage to save.";
            return false;
        }
        if (saver is null)
        {
            world.log.Error("The sword stage has no saver: the sword was not saved.");
            error = "The sword could not be saved.";
            return false;
        }
        // A null notice means the design was stored; other results carry the text shown as the
        // reason.
        if (StorageNotices.ForSave(saver.SaveData(creator)) is { } failed)
        {
            error = failed;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Leaves the swords menu for the main menu after a save.</summary>
    public void SwitchObjectStateOnSaveWord()
    {
        if (IsNameEmpty)
        {
            return;
        }
        // Hiding this page also makes WatchWorkshop call LeaveWorkshop in LateUpdate, if it saw
        // the page shown before.
        swordMenuPagePanel?.SetActive(false);
        mainMenuPagePanel?.SetActive(true);
        panel?.SetActive(false);
        pressNameSwordPanel?.SetActive(false);
        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
        }
    }
}
