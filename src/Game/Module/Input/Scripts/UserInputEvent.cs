using Engine.UI;

namespace Zarvo.Module.Input;

/// <summary>An event that hands the <see cref="UserInput"/> that raised it to every listener.</summary>
public class UserInputEvent : UIEvent<UserInput>
{
}
