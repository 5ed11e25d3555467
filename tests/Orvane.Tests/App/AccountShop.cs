using Microsoft.Data.Sqlite;
using Orvane.App.Catalogue;
using Orvane.DevShop;
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.App;

/// <summary>
/// The development shop as the app brings it, with its log kept, so a test reads what the shop stored and
/// wrote besides what the app showed.
/// </summary>
public sealed class AccountShop : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-accounts-" + Guid.NewGuid().ToString("N"));

    public DevShopServer server { get; private set; } = null!;

    public CapturingLoggerProvider log { get; } = new();

    public string address => server.baseAddress.ToString();

    public string dataDirectory => Path.Combine(_root, "data");

    public async Task InitializeAsync()
    {
        server = await DevShopServer.StartAsync(new DevShopOptions
        {
            dataDirectory = dataDirectory,
            catalogueDirectory = CatalogueLoader.RequireSourceFolder(),
            port = 0,
            loggerProvider = log,
        });
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Rows of a query on the shop's database, read-only.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDirectory, "shop.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
