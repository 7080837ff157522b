using D.Trophelle;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>The trophy in the park, shown once every sport has a gold medal; a tap makes it chime and squash.</summary>
public sealed class ContentSelectTrophie : ContentSelectInteractable
{
    private bool _listening;

    public override void Init()
    {
        bool shown = PlayerPrefs.HasKey(key_contentselect_trophie);
        GameObject.SetActive(shown);
        if (shown) ListenOnce();
    }

    /// <summary>The end of the trophy presentation: the trophy appears with a squash.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        DCommon.Tween_Object_Scaling(Transform, 1f, 0f, 0.05f);
        ListenOnce();
    }

    private void ListenOnce()
    {
        if (_listening || _userInput == null) return;
        _listening = true;
        _userInput.onPress.AddListener(OnPress);
        _userInput.onRelease.AddListener(OnRelease);
    }

    public override void Release()
    {
    }

    public override void OnPress(UserInput userInput)
    {
    }

    public override void OnDrag(UserInput userInput)
    {
    }

    public override void OnRelease(UserInput userInput)
    {
        SoundManager.Instance.Extension.Play("con_trophy_select");
        var target = userInput.Transform;
        DCommon.Tween_Object_Scaling(target, 1f, 0f, 0.05f, () =>
        {
            if (target) target.LocalScale = System.Numerics.Vector3.One;
        });
    }
}
