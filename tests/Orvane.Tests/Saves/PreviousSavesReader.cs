using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.Tests.Saves;

/// <summary>
/// A frozen copy of how earlier releases read and wrote the value under "Saves" (a JSON reader over the whole
/// text, each element read as a string; the writer's compact array). Tests hold the one-pass reader and writer to
/// it, so files written before and after the change stay readable both ways.
/// </summary>
internal static class PreviousSavesReader
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    public static List<string>? ParseArray(string stored)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(stored));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                return null;
            }
            var list = new List<string>();
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        list.Add(reader.GetString()!);
                        break;
                    case JsonTokenType.EndArray:
                        return reader.Read() ? null : list;
                    default:
                        return null;
                }
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static string EncodeArray(IEnumerable<string> elements)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartArray();
            foreach (var e in elements)
            {
                w.WriteStringValue(e);
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
