namespace Zarvo.Module.Localize;

/// <summary>A named text document: a language pack's text table or any other text it carries.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => $"TextAsset '{Name}' ({Text.Length} chars)";
}
