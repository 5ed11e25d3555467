using Orvane.App.Stage;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Menus;

/// <summary>Shows the part-button group of the sword type on the stage and hides the others.</summary>
public sealed class ButtonPartsTextcChanger : Behaviour, IPartsTextChanger
{
    public static ButtonPartsTextcChanger? instance { get; private set; }

    /// <summary>One group per sword type, by type value.</summary>
    public List<GameObject> buttonParts = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ChangeTargetParts(int n)
    {
        for (var i = 0; i < buttonParts.Count; i++)
        {
            buttonParts[i]?.SetActive(i == n);
        }
    }
}
