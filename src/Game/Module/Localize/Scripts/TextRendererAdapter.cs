using Engine.Rendering;

namespace Zarvo.Module.Localize;

/// <summary>A text drawn in the world as the localisation components see it.</summary>
public sealed class TextRendererAdapter(TextRenderer renderer) : ILocalizableText
{
    public TextRenderer Target { get; } = renderer;

    public string Text
    {
        get => Target.Text;
        set => Target.Text = value;
    }

    public string FontName => Target.FontName ?? "";

    public void SetFont(LocaleFont font) => Target.FontName = font.Name;

    public void SetLanguage(string language) => Target.Language = language;
}
