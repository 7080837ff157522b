using Engine.UI;

namespace Zarvo.Module.Localize;

/// <summary>A canvas text field as the localisation demo reads it.</summary>
public sealed class InputFieldAdapter(InputField field) : ILocalizableInput
{
    public InputField Target { get; } = field;

    public string Text => Target.Text;
}
