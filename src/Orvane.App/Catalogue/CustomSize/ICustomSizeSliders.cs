namespace Orvane.App.Catalogue.CustomSize;

/// <summary>The custom-size panel's reset, run after the default design is applied.</summary>
public interface ICustomSizeSliders
{
    void ResetSliderValue();
}
