using System.Text;

namespace Engine.Assets;

/// <summary>A text or data file loaded by path: its name, its bytes and its text (UTF-8, byte order mark dropped).</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string text, string name = "")
    {
        _text = text ?? "";
        _bytes = Encoding.UTF8.GetBytes(_text);
        Name = name;
    }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes ?? [];
    }

    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; }

    public string Text => _text ??= Decode(_bytes);

    /// <summary>A copy of the raw bytes.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    public override string ToString() => Text;

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
