namespace Orvane.App.Catalogue;

/// <summary>The silhouettes the custom-size pictures are drawn in.</summary>
public enum CustomSizePictureKind
{
    CurvedBlade,
    StraightBlade,
    WrappedHandle,
    WoodHandle,
}
