namespace Orvane.Engine.Storage;

/// <summary>
/// One stored value. Ints and floats live in <see cref="number"/> (a float as its 32-bit pattern, so NaN
/// payloads and negative zero survive and equality is bitwise); text lives in <see cref="text"/>.
/// </summary>
internal readonly record struct SettingEntry(SettingKind kind, long number, string? text)
{
    public static SettingEntry FromInt(int value) => new(SettingKind.Int, value, null);

    public static SettingEntry FromFloat(float value) => new(SettingKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static SettingEntry FromText(string value) => new(SettingKind.Text, 0, value);

    public float asFloat => BitConverter.Int32BitsToSingle((int)number);
}
