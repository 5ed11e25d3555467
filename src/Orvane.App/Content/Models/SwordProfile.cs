using Orvane.App.Catalogue;

namespace Orvane.App.Content.Models;

/// <summary>
/// The proportions of one sword type's mounting: its blade, the handle length, the wrap's crossings and whether
/// it is a plain-mounted shirasaya. Lengths in metres, in the blade's frame (blade along +X, handle along −X).
/// </summary>
public sealed record SwordProfile(SwordType type, BladeShape blade, float handleLength, int crossings, bool shirasaya)
{
    /// <summary>Where the handle starts behind the blade's notches (past habaki, washers, guard and collar).</summary>
    public float handleStart => shirasaya ? -0.002f : -0.0225f;

    /// <summary>Whole length from the cap of the handle to the tip.</summary>
    public float totalLength => blade.length - handleStart + handleLength;

    /// <summary>The middle of the sword along X.</summary>
    public float centreX => (blade.length + handleStart - handleLength) / 2;

    public float HandleRadius(float t) => (shirasaya ? 0.0142f : 0.0136f) - (shirasaya ? 0.0008f : 0.0012f) * MathF.Sin(t * MathF.PI);

    public static SwordProfile For(SwordType type) => type switch
    {
        SwordType.Wakizashi => new(type, BladeShape.Wakizashi, 0.19f, 9, false),
        SwordType.Tanto => new(type, BladeShape.Tanto, 0.12f, 6, false),
        SwordType.Nagamaki => new(type, BladeShape.Nagamaki, 0.52f, 22, false),
        SwordType.Ninjato => new(type, BladeShape.Ninjato, 0.25f, 12, false),
        SwordType.Nodachi => new(type, BladeShape.Nodachi, 0.36f, 16, false),
        SwordType.KatanaShirasaya => new(type, BladeShape.Katana, 0.26f, 0, true),
        SwordType.TantoShirasaya => new(type, BladeShape.Tanto, 0.12f, 0, true),
        SwordType.WakizashiShirasaya => new(type, BladeShape.Wakizashi, 0.19f, 0, true),
        _ => new(SwordType.Katana, BladeShape.Katana, 0.26f, 12, false),
    };
}
