/*
 * Prepares the scratch surface first, then subscribes to the pointer events, so that a press arms
 * the surface and a release disarms it.
 */
using D;
using Engine.Core;
using Zarvo.Module.Input;

namespace D.Trophelle;

/// <summary>Test scene: one removing surface armed by one pressable object.</summary>
public class scratchRemoverScene : Component, IUserInputEventHandler
{
    public ScratchRemove? _scratch;
    public UserInput? _userInput;

    protected override void Start()
    {
        _scratch!.SketchInit();
        _scratch.SketchStart();
        _userInput!.onPress.AddListener(OnPress);
        _userInput.onDrag.AddListener(OnDrag);
        _userInput.onRelease.AddListener(OnRelease);
    }

    public void OnPress(UserInput input) => _scratch!.isTouchReady = true;

    /// <summary>
    /// Dragging changes nothing here: isTouchReady stays true from the press until the release.
    /// </summary>
    public void OnDrag(UserInput input)
    {
    }

    public void OnRelease(UserInput input) => _scratch!.isTouchReady = false;
}
