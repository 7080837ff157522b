namespace Zarvo.Module.Localize;

/// <summary>What the localisation components need of a text component: its text and its font.</summary>
public interface ILocalizableText
{
    string Text { get; set; }

    /// <summary>The name of the current font ("fendalBold", "NotoSans-Regular"...).</summary>
    string FontName { get; }

    void SetFont(LocaleFont font);

    /// <summary>
    /// The language of the texts it will show ("ko", "ja", "zh-Hans", "ar"...), so Han characters take that language's
    /// faces; components that draw no text of their own ignore it.
    /// </summary>
    void SetLanguage(string language)
    {
    }
}
