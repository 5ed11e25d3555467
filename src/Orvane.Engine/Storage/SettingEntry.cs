namespace Orvane.Engine.Storage;

/// <summary>
/// One stored value. Ints and floats live in <see cref="Number"/> (a float as its 32-bit pattern, so NaN
/// payloads and negative zero survive and equality is bitwise); text lives in <see cref="Text"/>.
/// </summary>
internal readonly record struct SettingEntry(SettingKind Kind, long Number, string? Text)
{
    public static SettingEntry FromInt(int value) => new(SettingKind.Int, value, null);

    public static SettingEntry FromFloat(float value) => new(SettingKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static SettingEntry FromText(string value) => new(SettingKind.Text, 0, value);

    public float AsFloat => BitConverter.Int32BitsToSingle((int)Number);
}
