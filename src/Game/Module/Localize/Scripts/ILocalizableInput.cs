namespace Zarvo.Module.Localize;

/// <summary>A text input field, as the localisation demo reads it.</summary>
public interface ILocalizableInput
{
    string Text { get; }
}
