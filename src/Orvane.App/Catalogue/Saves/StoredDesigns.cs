using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// One stored value under "Saves" read in a single pass: where each element's string sits in the text, without
/// unescaping or decoding any of them. An element's text is unescaped when first asked for; a changed list is
/// written by copying the other elements' stored strings as they are, so saving one design neither re-reads
/// nor re-decodes the rest. Immutable: every change gives a new value.
/// </summary>
public sealed class StoredDesigns
{
    // The element strings are never embedded in a web page, as for the designs themselves.
    private static readonly JavaScriptEncoder Escaping = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    // What ends a run of plain characters inside a JSON string: its closing quote, an escape, or a control
    // character (which JSON does not allow unescaped).
    private static readonly SearchValues<char> StringStops = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

    // How today's encoder opens every element: {"swordName":" inside the array's string.
    private const string NamedOpening = "{\\\"swordName\\\":\\\"";
    private const string UnnamedOpening = "{\\\"swordName\\\":null";
    private const string NameMember = "swordName";
    private const string QuotedNameMember = "swordName\\\"";

    // What is known of an element's name: the length of a plain name right after the opening, or one of these.
    // Unread: not looked at yet, and reading the array found no second name member (nor an escape that could
    // spell one). Unchecked: not looked at, and that is not known either (an element added since).
    private const int NameUnread = -1;
    private const int NameUnchecked = -4;
    private const int NameNeedsDecoding = -2;
    private const int NameNull = -3;

    private readonly int[] _start;
    private readonly int[] _length;
    private readonly string?[] _texts;
    private readonly int[] _names;

    private StoredDesigns(string value, int[] start, int[] length, string?[] texts, int[] names)
    {
        this.value = value;
        _start = start;
        _length = length;
        _texts = texts;
        _names = names;
    }

    /// <summary>The list with no designs, stored as <c>[]</c>.</summary>
    public static StoredDesigns Empty { get; } = new("[]", [], [], [], []);

    /// <summary>The stored text: a compact JSON array of strings.</summary>
    public string value { get; }

    public int count => _start.Length;

    /// <summary>
    /// The element strings of <paramref name="stored"/>, or null when it is not a JSON array of strings (the same
    /// values as a JSON reader refuses: stray text, trailing commas, bad escapes, escaped lone surrogates).
    /// </summary>
    public static StoredDesigns? Parse(string stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var text = stored.AsSpan();
        var starts = new List<int>();
        var lengths = new List<int>();
        var names = new List<int>();
        var pos = SkipSpace(text, 0);
        if (pos >= text.Length || text[pos] != '[')
        {
            return null;
        }
        pos = SkipSpace(text, pos + 1);
        if (pos < text.Length && text[pos] == ']')
        {
            return SkipSpace(text, pos + 1) == text.Length ? new StoredDesigns(stored, [], [], [], []) : null;
        }
        while (true)
        {
            if (pos >= text.Length || text[pos] != '"')
            {
                return null;
            }
            var end = ScanString(text, pos + 1, out var oneName);
            if (end < 0)
            {
                return null;
            }
            starts.Add(pos + 1);
            lengths.Add(end - pos - 1);
            names.Add(oneName ? NameUnread : NameNeedsDecoding);
            pos = SkipSpace(text, end + 1);
            if (pos >= text.Length)
            {
                return null;
            }
            if (text[pos] == ']')
            {
                break;
            }
            if (text[pos] != ',')
            {
                return null;
            }
            pos = SkipSpace(text, pos + 1);
        }
        if (SkipSpace(text, pos + 1) != text.Length)
        {
            return null;
        }
        return new StoredDesigns(stored, [.. starts], [.. lengths], new string?[starts.Count], [.. names]);
    }

    /// <summary>The list of the given element texts, in order, stored as the JSON writer writes it.</summary>
    public static StoredDesigns Of(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var pieces = texts.Select(Piece.New).ToList();
        return Empty.Compose(pieces);
    }

    /// <summary>The unescaped text of element <paramref name="i"/>: one design's JSON object text.</summary>
    public string TextAt(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, count);
        return _texts[i] ??= Unescape(Raw(i));
    }

    /// <summary>
    /// True when element <paramref name="i"/> is a design named <paramref name="name"/>, names compared as saving
    /// compares them (<see cref="Configurator.SwordCreator.SameName"/>). The name is read straight from the stored
    /// string when the element opens as the encoder writes it; any other element is decoded for its name.
    /// </summary>
    public bool HasName(int i, string? name)
    {
        if (name is null)
        {
            return false;
        }
        var known = _names[i];
        if (known is NameUnread or NameUnchecked)
        {
            known = _names[i] = ReadName(Raw(i), checkRest: known == NameUnchecked);
        }
        switch (known)
        {
            case NameNull:
                return false;
            case NameNeedsDecoding:
                return Configurator.SwordCreator.SameName(SavedSwordFormat.NameOf(TextAt(i)), name);
        }
        var stored = Raw(i).Slice(NamedOpening.Length, known);
        return stored.Contains('\u200B') || name.Contains('\u200B')
            ? Configurator.SwordCreator.SameName(stored.ToString(), name)
            : stored.SequenceEqual(name);
    }

    /// <summary>
    /// Where an element's name is, read from the stored string when the element opens as the encoder writes it:
    /// the plain name's length, <see cref="NameNull"/>, or <see cref="NameNeedsDecoding"/> for a name with
    /// escapes inside or an element that may name itself again further on (the last one counts).
    /// </summary>
    private static int ReadName(ReadOnlySpan<char> raw, bool checkRest)
    {
        if (raw.StartsWith(UnnamedOpening, StringComparison.Ordinal) && (!checkRest || NoOtherName(raw[UnnamedOpening.Length..])))
        {
            return NameNull;
        }
        if (!raw.StartsWith(NamedOpening, StringComparison.Ordinal))
        {
            return NameNeedsDecoding;
        }
        var rest = raw[NamedOpening.Length..];
        var close = rest.IndexOf('\\');
        return close >= 0 && rest[close..].StartsWith("\\\"", StringComparison.Ordinal) && (!checkRest || NoOtherName(rest[(close + 2)..]))
            ? close
            : NameNeedsDecoding;
    }

    /// <summary>
    /// True when the rest of an element cannot hold another name member: the member's name does not appear, and
    /// no unicode escape (at either level) could spell it.
    /// </summary>
    private static bool NoOtherName(ReadOnlySpan<char> rest) =>
        rest.IndexOf(NameMember, StringComparison.Ordinal) < 0 && rest.IndexOf("\\u", StringComparison.Ordinal) < 0;

    /// <summary>The same list read from <paramref name="sameText"/>, a copy of <see cref="value"/>.</summary>
    internal StoredDesigns Over(string sameText)
    {
        if (!string.Equals(sameText, value, StringComparison.Ordinal))
        {
            throw new ArgumentException("The text is not the list's own.", nameof(sameText));
        }
        return new StoredDesigns(sameText, _start, _length, _texts, _names);
    }

    /// <summary>This list with element <paramref name="i"/> replaced by <paramref name="text"/>.</summary>
    public StoredDesigns Replacing(int i, string text) => Replacing([i], text);

    /// <summary>This list with each element at <paramref name="positions"/> replaced by <paramref name="text"/>.</summary>
    public StoredDesigns Replacing(IReadOnlyCollection<int> positions, string text)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(text);
        var replacement = Piece.New(text);
        var pieces = Kept();
        foreach (var i in positions)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(i);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, count);
            pieces[i] = replacement;
        }
        return Compose(pieces);
    }

    /// <summary>This list with <paramref name="text"/> added at the end.</summary>
    public StoredDesigns Appending(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = Kept();
        pieces.Add(Piece.New(text));
        return Compose(pieces);
    }

    /// <summary>This list without element <paramref name="i"/>.</summary>
    public StoredDesigns Removing(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, count);
        var pieces = Kept();
        pieces.RemoveAt(i);
        return Compose(pieces);
    }

    private ReadOnlySpan<char> Raw(int i) => value.AsSpan(_start[i], _length[i]);

    private List<Piece> Kept()
    {
        var pieces = new List<Piece>(count + 1);
        for (var i = 0; i < count; i++)
        {
            pieces.Add(new Piece(this, i, null, _texts[i], _names[i]));
        }
        return pieces;
    }

    /// <summary>The compact array of the pieces: kept elements copied as stored, new ones escaped as the writer does.</summary>
    private StoredDesigns Compose(List<Piece> pieces)
    {
        var length = 2 + Math.Max(0, pieces.Count - 1);
        foreach (var p in pieces)
        {
            length += 2 + p.length;
        }
        var start = new int[pieces.Count];
        var lengths = new int[pieces.Count];
        var texts = new string?[pieces.Count];
        var names = new int[pieces.Count];
        var pos = 1;
        for (var i = 0; i < pieces.Count; i++)
        {
            start[i] = pos + 1;
            lengths[i] = pieces[i].length;
            texts[i] = pieces[i].text;
            names[i] = pieces[i].name;
            pos += pieces[i].length + 3;
        }
        var composed = string.Create(length, pieces, static (span, pieces) =>
        {
            span[0] = '[';
            var at = 1;
            for (var i = 0; i < pieces.Count; i++)
            {
                if (i > 0)
                {
                    span[at++] = ',';
                }
                span[at++] = '"';
                pieces[i].raw.CopyTo(span[at..]);
                at += pieces[i].length;
                span[at++] = '"';
            }
            span[at] = ']';
        });
        return new StoredDesigns(composed, start, lengths, texts, names);
    }

    /// <summary>One element of a list being composed: a stored element of <c>from</c>, or a new escaped string.</summary>
    private readonly record struct Piece(StoredDesigns? from, int element, string? escaped, string? text, int name)
    {
        public static Piece New(string text) => new(null, 0, JsonEncodedText.Encode(text, Escaping).ToString(), text, NameUnchecked);

        public ReadOnlySpan<char> raw => from is not null ? from.Raw(element) : escaped.AsSpan();

        public int length => from is not null ? from._length[element] : escaped!.Length;
    }

    private static int SkipSpace(ReadOnlySpan<char> text, int pos)
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
        return pos;
    }

    /// <summary>
    /// The index of the closing quote of the string whose content starts at <paramref name="pos"/>, or -1.
    /// <paramref name="oneName"/> says whether the element the string holds names its design at most once: the
    /// member's name appears only once right after an escaped quote, and no unicode escape (of the array's string
    /// or, behind an escaped backslash, of the element's) could spell it. Seen at the escapes the scan stops at anyway.
    /// </summary>
    private static int ScanString(ReadOnlySpan<char> text, int pos, out bool oneName)
    {
        var names = 0;
        var unicode = false;
        oneName = false;
        while (true)
        {
            var stop = text[pos..].IndexOfAny(StringStops);
            if (stop < 0)
            {
                return -1;
            }
            pos += stop;
            var c = text[pos];
            if (c == '"')
            {
                oneName = names <= 1 && !unicode;
                return pos;
            }
            if (c != '\\' || pos + 1 >= text.Length)
            {
                return -1;
            }
            var e = text[pos + 1];
            if (e is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
            {
                if (e == '"' && text[(pos + 2)..].StartsWith(QuotedNameMember, StringComparison.Ordinal))
                {
                    names++;
                }
                else if (e == '\\' && pos + 2 < text.Length && text[pos + 2] == 'u')
                {
                    unicode = true;
                }
                pos += 2;
                continue;
            }
            unicode = true;
            if (e != 'u' || !TryHex(text, pos + 2, out var unit))
            {
                return -1;
            }
            pos += 6;
            if (char.IsLowSurrogate(unit))
            {
                return -1;
            }
            if (char.IsHighSurrogate(unit))
            {
                // A high surrogate stands only before an escaped low one, or the text could not be read as a string.
                if (pos + 1 >= text.Length || text[pos] != '\\' || text[pos + 1] != 'u'
                    || !TryHex(text, pos + 2, out var low) || !char.IsLowSurrogate(low))
                {
                    return -1;
                }
                pos += 6;
            }
        }
    }

    private static bool TryHex(ReadOnlySpan<char> text, int pos, out char unit)
    {
        unit = '\0';
        if (pos + 4 > text.Length)
        {
            return false;
        }
        var v = 0;
        foreach (var c in text.Slice(pos, 4))
        {
            var d = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (d < 0)
            {
                return false;
            }
            v = (v << 4) | d;
        }
        unit = (char)v;
        return true;
    }

    /// <summary>The value of a JSON string's content that <see cref="ScanString"/> accepted.</summary>
    private static string Unescape(ReadOnlySpan<char> raw)
    {
        var first = raw.IndexOf('\\');
        if (first < 0)
        {
            return raw.ToString();
        }
        var buffer = raw.Length <= 2048 ? stackalloc char[raw.Length] : new char[raw.Length];
        raw[..first].CopyTo(buffer);
        var at = first;
        for (var i = first; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c != '\\')
            {
                buffer[at++] = c;
                continue;
            }
            var e = raw[++i];
            switch (e)
            {
                case 'b': buffer[at++] = '\b'; break;
                case 'f': buffer[at++] = '\f'; break;
                case 'n': buffer[at++] = '\n'; break;
                case 'r': buffer[at++] = '\r'; break;
                case 't': buffer[at++] = '\t'; break;
                case 'u':
                    TryHex(raw, i + 1, out buffer[at++]);
                    i += 4;
                    break;
                default: buffer[at++] = e; break;
            }
        }
        return buffer[..at].ToString();
    }
}
