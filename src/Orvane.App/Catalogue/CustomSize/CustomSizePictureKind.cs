namespace Orvane.App.Catalogue.CustomSize;

/// <summary>The silhouettes the custom-size pictures are drawn in.</summary>
public enum CustomSizePictureKind
{
    CurvedBlade,
    StraightBlade,
    WrappedHandle,
    WoodHandle,
}
