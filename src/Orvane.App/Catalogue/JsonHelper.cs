namespace Orvane.App.Catalogue;

/// <summary>Builds JSON array texts from object texts; the saved-design format does not use it.</summary>
public static class JsonHelper
{
    /// <summary>"[" + the object's JSON text + "]", or "[]" for none.</summary>
    public static string getJsonString(string? objectJson) => objectJson is null ? "[]" : "[" + objectJson + "]";

    /// <summary>"[" + the elements' JSON texts joined by "," + "]".</summary>
    public static string getJsonString(IEnumerable<string> objectJsons) => "[" + string.Join(",", objectJsons) + "]";

    /// <summary>A record whose one field holds an array, for readers that only take objects.</summary>
    public sealed class Wrapper<T>
    {
        public T[] array = [];
    }
}
