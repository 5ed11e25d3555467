/*
 * Selects whether StoreHarness builds the in-memory store or the SQLite one.
 */
namespace Orvane.Tests.Storage;

public enum StoreKind
{
    Memory,
    Sqlite,
}
