using System.Globalization;
using System.Text;

namespace Engine.Net;

/// <summary>The fields of a form post, kept in the order they were added and sent url-encoded.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string key, string? value)
    {
        _fields.Add(new(key, value ?? ""));
        return this;
    }

    /// <summary>Adds a whole number, written in decimal.</summary>
    public WebForm AddField(string key, int value) => AddField(key, value.ToString(CultureInfo.InvariantCulture));

    public string? Field(string key) => _fields.FirstOrDefault(f => f.Key == key).Value;

    /// <summary>The body as sent: key=value pairs joined by '&amp;', each part percent-encoded.</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        }
        return sb.ToString();
    }

    /// <summary>The body for a log line, the value of <paramref name="hidden"/> replaced by its length.</summary>
    public string ToLogText(string? hidden = null)
    {
        if (hidden is null) return Encode();
        var copy = new WebForm();
        foreach (var (key, value) in _fields)
            copy.AddField(key, key == hidden ? $"({value.Length} characters)" : value);
        return copy.Encode();
    }
}
