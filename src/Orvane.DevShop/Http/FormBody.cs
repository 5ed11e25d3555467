namespace Orvane.DevShop.Http;

/// <summary>
/// A posted form, fields in the order they came, or why it could not be read. A field sent twice keeps its
/// first value, as the shop's scripts always did.
/// </summary>
internal sealed class FormBody
{
    private FormBody(IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<PostedFile> files, int status, string? error)
    {
        Fields = fields;
        Files = files;
        Status = status;
        Error = error;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; }

    public IReadOnlyList<PostedFile> Files { get; }

    /// <summary>The HTTP status to answer with when the form could not be read.</summary>
    public int Status { get; }

    /// <summary>Why the form could not be read; null when it was.</summary>
    public string? Error { get; }

    public bool IsValid => Error is null;

    public static FormBody Read(IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<PostedFile> files) =>
        new(fields, files, StatusCodes.Status200OK, null);

    public static FormBody Failed(int status, string error) => new([], [], status, error);

    public string? Get(string name)
    {
        foreach (var field in Fields)
        {
            if (string.Equals(field.Key, name, StringComparison.Ordinal))
            {
                return field.Value;
            }
        }
        return null;
    }

    public PostedFile? File(string name)
    {
        foreach (var file in Files)
        {
            if (string.Equals(file.FieldName, name, StringComparison.Ordinal))
            {
                return file;
            }
        }
        return null;
    }

    /// <summary>The first of <paramref name="names"/> that the form lacks, or null when it has them all.</summary>
    public string? FirstMissing(params string[] names)
    {
        foreach (var name in names)
        {
            if (Get(name) is null)
            {
                return name;
            }
        }
        return null;
    }
}
