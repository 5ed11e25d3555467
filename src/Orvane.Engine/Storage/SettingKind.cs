namespace Orvane.Engine.Storage;

/// <summary>The type a key holds. The numbers are written to the database file: never renumber.</summary>
internal enum SettingKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}
