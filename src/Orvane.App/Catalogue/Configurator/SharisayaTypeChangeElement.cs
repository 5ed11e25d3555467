using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// A variant object inside a shirasaya model: shown exactly when the model's customs ID is one of
/// <see cref="suitableValuesID"/>. Sits on the variant's own scene object.
/// </summary>
public sealed class SharisayaTypeChangeElement : Behaviour
{
    /// <summary>The customs IDs (exact text) for which this object is shown.</summary>
    public List<string> suitableValuesID = [];

    /// <summary>Authored; not read at run time.</summary>
    public bool isBlade;

    public bool isActive;

    /// <summary>Stores the state and shows or hides the element's object with it.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            gameObject.SetActive(value);
        }
    }
}
