using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Orvane.DevShop;

namespace Orvane.Tests.DevShop;

/// <summary>
/// One development shop on a free loopback port with a fresh data folder and a small catalogue, and a client
/// that speaks to it the way the app does: form posts, reply bodies read as bytes.
/// </summary>
public sealed class ShopHarness : IAsyncLifetime, IAsyncDisposable
{
    public static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-devshop-" + Guid.NewGuid().ToString("N"));
    private Func<string, string, DevShopOptions>? _options;

    /// <summary>
    /// A shop started with options of the test's own (small limits, a clock); <paramref name="options"/> gets
    /// the data folder and the catalogue folder to put in them.
    /// </summary>
    public static async Task<ShopHarness> StartAsync(Func<string, string, DevShopOptions> options)
    {
        var shop = new ShopHarness { _options = options };
        await shop.InitializeAsync();
        return shop;
    }

    public DevShopServer server { get; private set; } = null!;

    public HttpClient client { get; private set; } = null!;

    public string dataDirectory => Path.Combine(_root, "data");

    public async Task InitializeAsync()
    {
        var catalogue = Path.Combine(_root, "catalogue");
        Directory.CreateDirectory(catalogue);
        File.WriteAllText(Path.Combine(catalogue, "Katana.json"), TestCatalogue);
        server = await DevShopServer.StartAsync(_options?.Invoke(dataDirectory, catalogue) ?? new DevShopOptions
        {
            dataDirectory = dataDirectory,
            catalogueDirectory = catalogue,
            port = 0,
        });
        client = NewClient();
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    public HttpClient NewClient() => new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        BaseAddress = server.baseAddress,
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// A client whose connections come from another loopback address (127.0.0.2, ...), so the shop sees another
    /// client address.
    /// </summary>
    public HttpClient NewClientFrom(string localAddress)
    {
        var local = IPAddress.Parse(localAddress);
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = server.baseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Task<Answer> PostAsync(string path, params (string Name, string Value)[] fields) => PostAsync(client, path, fields);

    public static async Task<Answer> PostAsync(HttpClient client, string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        return await SendAsync(client, path, content);
    }

    public Task<Answer> SendAsync(string path, HttpContent content) => SendAsync(client, path, content);

    public static async Task<Answer> SendAsync(HttpClient client, string path, HttpContent content)
    {
        using var response = await client.PostAsync(path, content);
        return new Answer(response.StatusCode, await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentType?.MediaType);
    }

    public async Task<Answer> GetAsync(string path)
    {
        using var response = await client.GetAsync(path);
        return new Answer(response.StatusCode, await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>A count straight from the shop's database, to see what was and was not stored.</summary>
    public long Count(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDirectory, "shop.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Everything the shop stores, table by table, to check that a refused request stored nothing.</summary>
    public string Snapshot()
    {
        var tables = new[] { "users", "usermeta", "profile_posts", "carts", "cart_fields", "orders", "contact_messages", "engraving_requests" };
        var files = Directory.Exists(Path.Combine(dataDirectory, "engraving"))
            ? Directory.EnumerateFiles(Path.Combine(dataDirectory, "engraving"), "*", SearchOption.AllDirectories).Count()
            : 0;
        return string.Join(", ", tables.Select(t => $"{t}={Count($"SELECT count(*) FROM {t}")}")) + $", files={files}";
    }

    /// <summary>A reply body as the app sees it.</summary>
    public sealed record Answer(HttpStatusCode status, byte[] body, string? mediaType)
    {
        /// <summary>The whole body as UTF-8 text, a leading mark kept as U+FEFF.</summary>
        public string text => new UTF8Encoding(false).GetString(body);

        /// <summary>The body after its first three bytes.</summary>
        public string afterMark => body.Length < 3 ? "" : Encoding.UTF8.GetString(body, 3, body.Length - 3);

        public bool hasMark => body.AsSpan().StartsWith(Mark);
    }

    /// <summary>Registration outcome as the app reads it: by the reply text's length in UTF-16 units alone.</summary>
    public static string Outcome(Answer answer) => answer.text.Length switch
    {
        <= 25 => "login taken",
        45 => "email taken",
        27 => "created",
        _ => "no outcome",
    };

    private const string TestCatalogue = """
        {
          "swordType": 0,
          "Categories": [
            { "name": "Blade", "id": 1, "price": 0, "Categories": [
              { "name": "Steel Type", "id": 2, "price": 0, "parts": [
                { "asset": "SteelTamahagane", "button_name": "Tamahagane steel", "id": 101, "shopID": 9001, "price": 450.0 },
                { "asset": "Steel1060", "button_name": "1060 carbon steel", "id": 102, "shopID": 9002, "price": 0 }
              ] },
              { "name": "Decoration", "id": 3, "price": 0, "parts": [
                { "button_name": "Bo-hi groove", "id": 201, "shopID": 0, "price": 60 },
                { "button_name": "Kuro <Black> & \"Gold\"", "id": 301, "shopID": 0, "price": 80.5 },
                { "button_name": "Battle ready edge", "id": 401, "shopID": 0, "price": 40 },
                { "button_name": "Hadori polish", "id": 5, "shopID": 9501, "price": 120 }
              ] }
            ] },
            { "name": "Handle", "id": 4, "price": 0, "parts": [
              { "button_name": "Traditional wrap", "id": 604, "shopID": 0, "price": 0 },
              { "button_name": "Black silk tsuka", "id": 701, "shopID": 0, "price": 35 },
              { "button_name": "Lacquered saya", "id": 801, "shopID": 0, "price": 95 },
              { "button_name": "Engraving text", "id": 901, "shopID": 0, "price": 35 }
            ] }
          ]
        }
        """;
}
