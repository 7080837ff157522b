using Zarvo.Module.Input;

namespace D;

/// <summary>A listener to several pressable objects at once: each call is given the object that was pressed.</summary>
public interface IUserInputEventHandler
{
    void OnPress(UserInput input);

    void OnDrag(UserInput input);

    void OnRelease(UserInput input);
}
