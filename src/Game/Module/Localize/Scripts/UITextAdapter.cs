using Engine.UI;

namespace Zarvo.Module.Localize;

/// <summary>A canvas text as the localisation components see it; the font is kept by name, which picks the system face.</summary>
public sealed class UITextAdapter(Text text) : ILocalizableText
{
    public Text Target { get; } = text;

    public string Text
    {
        get => Target.Content;
        set => Target.Content = value;
    }

    public string FontName => Target.FontName ?? "";

    public void SetFont(LocaleFont font) => Target.FontName = font.Name;

    public void SetLanguage(string language) => Target.Language = language;
}
