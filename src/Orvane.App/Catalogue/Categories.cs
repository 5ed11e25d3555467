namespace Orvane.App.Catalogue;

/// <summary>
/// The kind of a category node. The menus and the configurator give some kinds a rule of their own
/// (steel-type filtering, the blade-style switch, the hexagonal wood rule); the stage uses every kind to
/// decide what to show and where to put the camera.
/// </summary>
public enum Categories
{
    Accessories = 0,
    Blade = 1,
    Enhancements = 2,
    Fittings = 3,
    Handle = 4,
    Scabbared = 5,
    Bag = 6,
    Box = 7,
    Stand = 8,
    Hamons = 9,
    SteelTypes = 10,
    BladeColoring = 11,
    BloodGroove = 12,
    HadoriPolish = 13,
    Sharpeness = 14,
    SwordEngravingText = 15,
    SwordEngravingPicture = 16,
    Fuchi = 17,
    Habaki = 18,
    Kashira = 19,
    Menuki = 20,
    Seppa = 21,
    Tsuba = 22,
    Samegawa = 23,
    Tsuka = 24,
    WrapStyle = 25,
    Saya = 26,
    Sageo = 27,
    none = 28,
    Kissaki = 29,
    Size = 30,
    BladeStyle = 31,
    WoodType = 32,
    HandleSaya = 33,
    HadnleFittings = 34,
    CustomSizeCat = 35,
}
