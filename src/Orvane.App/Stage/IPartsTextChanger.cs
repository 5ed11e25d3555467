namespace Orvane.App.Stage;

/// <summary>The labels of the part-choice buttons, which name the parts of the chosen sword type.</summary>
public interface IPartsTextChanger
{
    void ChangeTargetParts(int swordID);
}
