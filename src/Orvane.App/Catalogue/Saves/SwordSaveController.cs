using Orvane.App.Catalogue.Configurator;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The configurator's save form and the question asked when leaving with an unsaved design. Leaving the page
/// is <see cref="onBack"/>; the scene decides where that goes.
/// </summary>
public sealed class SwordSaveController : Behaviour
{
    public const string ChooseMoreOptions = "Please choose more options for customizing sword";
    public const string SavedNotice = "Saved to your wish list";

    public CameraTransformToParts? cameraTransformToParts { get; set; }

    /// <summary>Asks whether to save before leaving.</summary>
    public GameObject? saveAskPanel { get; set; }

    /// <summary>The form with the name input.</summary>
    public GameObject? saveFormPanel { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    /// <summary>The confirmation line a successful save shows.</summary>
    public Toast? savedToast { get; set; }

    public Cart_log? cartLOG { get; set; }

    /// <summary>The configurator's total label ("Total: $ 1250").</summary>
    public Text? totalLabel { get; set; }

    /// <summary>Leave the page after a successful save.</summary>
    public bool saveAndBack { get; set; }

    /// <summary>Leaves the configurator page.</summary>
    public event Action? onBack;

    /// <summary>The configurator's back button: asks first when the design is not saved as it is.</summary>
    public void TryBack()
    {
        if (Creator() is { } creator && creator.IsChanged())
        {
            world.log.Info("Leaving the workshop: asking whether to save the changed design.");
            saveAndBack = true;
            saveAskPanel?.SetActive(true);
            return;
        }
        Back();
    }

    /// <summary>The configurator's save button.</summary>
    public void TrySave()
    {
        saveAndBack = false;
        OpenSaveForm();
    }

    /// <summary>Opens the form, unless the total shows nothing chosen yet.</summary>
    public void OpenSaveForm()
    {
        saveAskPanel?.SetActive(false);
        if (!TotalAboveZero(totalLabel?.text))
        {
            errorPanel?.OnShow(ChooseMoreOptions);
            return;
        }
        world.log.Info("Save form opened.");
        saveFormPanel?.SetActive(true);
    }

    /// <summary>
    /// The total's digit characters, in order, as a whole number, is above 0 ("Total: $ 0.5" gives 5). A label
    /// without digits counts as 0.
    /// </summary>
    public static bool TotalAboveZero(string? label)
    {
        if (label is null)
        {
            return false;
        }
        foreach (var c in label)
        {
            // Leading zeros add nothing; any other digit makes the number positive, however long it is.
            if (c is >= '1' and <= '9')
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The form's confirm: saves under the typed name, or shows why it could not.</summary>
    public void SaveSword()
    {
        var stage = cameraTransformToParts;
        if (stage is null)
        {
            world.log.Error("Save form: no sword stage to save from.");
            errorPanel?.OnShow("The sword could not be saved.");
            return;
        }
        // The typed engraving belongs to the design being saved, so it goes in before the save, not after.
        cartLOG?.SaveEngravingTextData();
        if (!stage.Save(out var error))
        {
            errorPanel?.OnShow(error);
            return;
        }
        saveFormPanel?.SetActive(false);
        savedToast?.Show(world.settings.opening is { persistent: false } ? StorageNotices.SavedForThisRun : SavedNotice);
        if (saveAndBack)
        {
            RaiseBack();
        }
    }

    public void CancelSaveSword()
    {
        saveAndBack = false;
        saveFormPanel?.SetActive(false);
    }

    /// <summary>The ask panel's "leave without saving".</summary>
    public void BackWithoutSave()
    {
        saveAskPanel?.SetActive(false);
        Back();
    }

    /// <summary>The ask panel's cancel: stay on the page.</summary>
    public void CancelBack()
    {
        saveAndBack = false;
        saveAskPanel?.SetActive(false);
    }

    public void Back() => RaiseBack();

    /// <summary>True while the question or the form is up.</summary>
    public bool isAsking => saveFormPanel is { activeInHierarchy: true } || saveAskPanel is { activeInHierarchy: true };

    /// <summary>The keyboard's back key: closes an open question or form, otherwise leaves as the back button does.</summary>
    public void KeyBack()
    {
        if (saveFormPanel is { activeSelf: true })
        {
            CancelSaveSword();
        }
        else if (saveAskPanel is { activeSelf: true })
        {
            CancelBack();
        }
        else
        {
            TryBack();
        }
    }

    private void RaiseBack()
    {
        saveAndBack = false;
        onBack?.Invoke();
    }

    private SwordCreator? Creator() => cameraTransformToParts?.SpawnedSword?.SwordCreator;
}
