using Engine.Core;

namespace Zarvo.Module.Localize;

/// <summary>
/// The localisation module's demo: loads the pack of the device language and its sample table "text_sample",
/// then shows the text of a key typed into one field and the picture named in another.
/// </summary>
public sealed class SampleScene : Component
{
    public const string SAMPLE_TABLE_NAME = "text_sample";

    public ILocalizableText? ResultText;
    public ILocalizableInput? InputFieldForString;
    public ILocalizableImage? ResultImage;
    public ILocalizableInput? InputFieldForTexture;

    /// <summary>Hidden until the pack is ready.</summary>
    public GameObject? TempNextScene;

    protected override void Awake() => TempNextScene?.SetActive(false);

    protected override void Start()
    {
        LocalizeResourceManager.Instance.LoadBundleProcess(_ => { }, (_, _) =>
        {
            LocalizeResourceManager.Instance.LoadTextDataFromBundle(SAMPLE_TABLE_NAME);
            TempNextScene?.SetActive(true);
        });
    }

    public void LoadStringFromInputField()
    {
        if (ResultText is null) return;
        ResultText.Text = LocalizeResourceManager.Instance.GetStringByKey(InputFieldForString?.Text ?? "");
    }

    public void LoadTextureFromInputField()
    {
        if (ResultImage is null) return;
        ResultImage.Sprite = LocalizeResourceManager.Instance.GetSpriteByName(InputFieldForTexture?.Text ?? "");
        ResultImage.SetNativeSize();
    }
}
