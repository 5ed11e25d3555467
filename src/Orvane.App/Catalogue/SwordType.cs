namespace Orvane.App.Catalogue;

/// <summary>
/// The nine sword types. Stored as a 32-bit integer everywhere; the names double as text keys (the
/// <c>listName</c> of a model's animation and camera descriptions). 6 to 8 are the plain-mounted shirasaya.
/// </summary>
public enum SwordType
{
    Katana = 0,
    Wakizashi = 1,
    Tanto = 2,
    Nagamaki = 3,
    Ninjato = 4,
    Nodachi = 5,
    KatanaShirasaya = 6,
    TantoShirasaya = 7,
    WakizashiShirasaya = 8,
}
