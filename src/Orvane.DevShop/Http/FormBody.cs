namespace Orvane.DevShop.Http;

/// <summary>
/// A posted form, fields in the order they came, or why it could not be read. A field sent twice keeps its
/// first value, as the shop's scripts always did.
/// </summary>
internal sealed class FormBody
{
    private FormBody(IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<PostedFile> files, int status, string? error)
    {
        this.fields = fields;
        this.files = files;
        this.status = status;
        this.error = error;
    }

    public IReadOnlyList<KeyValuePair<string, string>> fields { get; }

    public IReadOnlyList<PostedFile> files { get; }

    /// <summary>The HTTP status to answer with when the form could not be read.</summary>
    public int status { get; }

    /// <summary>Why the form could not be read; null when it was.</summary>
    public string? error { get; }

    public bool isValid => error is null;

    public static FormBody Read(IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<PostedFile> files) =>
        new(fields, files, StatusCodes.Status200OK, null);

    public static FormBody Failed(int status, string error) => new([], [], status, error);

    public string? Get(string name)
    {
        foreach (var field in fields)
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
        foreach (var file in files)
        {
            if (string.Equals(file.fieldName, name, StringComparison.Ordinal))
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
