using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.Popup;

/// <summary>One picture button of <see cref="Image4Button"/>: the button, its dim cover and its check mark.</summary>
public sealed class ImageButton
{
    public Button? button;
    public Image? dim;
    public Image? check;
}

/// <summary>
/// A set of picture buttons of which one can be chosen: the chosen one shows its dim and check marks, the others
/// do not, and <see cref="onClickButton"/> is told the index. Created with <c>CreatePopup</c> directly.
/// </summary>
public class Image4Button : PopupBase
{
    public ImageButton[] imageButtons = [];
    public Action<int>? onClickButton;

    /// <summary>The picture buttons answer from the first frame on.</summary>
    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < imageButtons.Length; i++)
        {
            int index = i;
            imageButtons[i].button?.OnClick.AddListener(() => OnClickImageButton(index));
        }
    }

    /// <summary>Marks <paramref name="index"/> as chosen, clears the others and tells the listeners.</summary>
    public void OnClickImageButton(int index)
    {
        for (int i = 0; i < imageButtons.Length; i++)
        {
            bool chosen = i == index;
            imageButtons[i].dim?.GameObject.SetActive(chosen);
            imageButtons[i].check?.GameObject.SetActive(chosen);
        }
        onClickButton?.Invoke(index);
    }

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
