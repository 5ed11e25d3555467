using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Orvane.App.Catalogue;
using Orvane.DevShop;

namespace Orvane.Tests.App;

/// <summary>
/// The development shop on a free loopback port with the shipped catalogue and a fresh data folder, as the app
/// brings it; and an address where nothing listens, for a shop that is down.
/// </summary>
public sealed class CartShop : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-cart-" + Guid.NewGuid().ToString("N"));

    public DevShopServer server { get; private set; } = null!;

    public string address => server.baseAddress.ToString();

    /// <summary>A loopback address whose port was free a moment ago: connections to it are refused.</summary>
    public static string DeadAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public async Task InitializeAsync()
    {
        server = await DevShopServer.StartAsync(new DevShopOptions
        {
            dataDirectory = Path.Combine(_root, "data"),
            catalogueDirectory = CatalogueLoader.RequireSourceFolder(),
            port = 0,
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

    /// <summary>The carts stored so far.</summary>
    public long Carts() => (long)Query("SELECT count(*) FROM carts", r => r.GetInt64(0)).Single();

    /// <summary>The fields of the newest cart in the order they came, and whether it holds a picture.</summary>
    public (List<(string Name, string Value)> Fields, bool Picture) LatestCart()
    {
        var id = Query("SELECT max(id) FROM carts", r => r.GetInt64(0)).Single();
        var fields = Query($"SELECT name, value FROM cart_fields WHERE cart_id = {id} ORDER BY position", r => (r.GetString(0), r.GetString(1)));
        var picture = Query($"SELECT picture IS NOT NULL FROM carts WHERE id = {id}", r => r.GetInt64(0)).Single() == 1;
        return (fields, picture);
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_root, "data", "shop.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
