/*
 * Steps back and forth through a list of scenes, hiding each change behind a chosen cover. Awake
 * finds the active scene in the list and wires the buttons; Start then shows the stored choice in
 * the dropdown. A tap on an option is written to ScreenData at once, so a SampleTest in the next
 * scene can read it back. A button press goes through OnMoveToScene, which checks the index and
 * starts both the cover and the load.
 */
using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// Moves between the demo scenes with the cover chosen in the choice list; the choice survives the scene changes in
/// <see cref="ScreenData.curScreenEffectType"/>.
/// </summary>
public sealed class SampleTest : Component
{
    public List<string> sampleSceneNames = new() { "SampleScene1", "SampleScene2", "SampleScene3" };
    public ChoiceList? dropdown;
    public Button? prevButton;
    public Button? nextButton;

    private string _curSceneName = "";
    private int _curSceneIndex = -1;
    private ScreenData.ScreenEffectType _curScreenEffectType = ScreenData.ScreenEffectType.None;

    public int CurrentSceneIndex => _curSceneIndex;

    public ScreenData.ScreenEffectType CurrentScreenEffectType => _curScreenEffectType;

    private static ScreenExtension Screen => ScreenEffectManager.Instance.Extension;

    protected override void Awake()
    {
        _curSceneName = SceneManager.ActiveSceneName;
        // IndexOf gives -1 when the active scene is not in the list: prevButton is then hidden and
        // nextButton leads to index 0.
        _curSceneIndex = sampleSceneNames.IndexOf(_curSceneName);
        SetUI();
        ScreenEffectManager.Instance.Enabled = true;
        dropdown?.onValueChanged.AddListener(OnDropDownChanged);
    }

    protected override void Start() => SetDropDown();

    public void SetUI()
    {
        if (prevButton is not null)
        {
            prevButton.OnClick.RemoveAllListeners();
            prevButton.OnClick.AddListener(() => OnMoveToScene(_curSceneIndex - 1));
            prevButton.GameObject.SetActive(_curSceneIndex > 0);
        }
        if (nextButton is not null)
        {
            nextButton.OnClick.RemoveAllListeners();
            nextButton.OnClick.AddListener(() => OnMoveToScene(_curSceneIndex + 1));
            nextButton.GameObject.SetActive(_curSceneIndex < sampleSceneNames.Count - 1);
        }
    }

    public void SetDropDown()
    {
        _curScreenEffectType = ScreenData.curScreenEffectType;
        // Setting Value raises no onValueChanged, so nothing is written back here. The enum
        // doubles as the option index, with None (-1) as no choice, so the options must stand in
        // enum order.
        if (dropdown is not null) dropdown.Value = (int)_curScreenEffectType;
    }

    public void OnDropDownChanged(int value)
    {
        _curScreenEffectType = (ScreenData.ScreenEffectType)value;
        ScreenData.curScreenEffectType = _curScreenEffectType;
    }

    public void OnMoveToScene(int sceneIndex)
    {
        if (sceneIndex < 0 || sceneIndex >= sampleSceneNames.Count) return;
        string target = sampleSceneNames[sceneIndex];
        // None has no case, so without a choice no scene is loaded. The callbacks use only the
        // local target and static members, so they do not depend on this component outliving its
        // scene.
        switch (_curScreenEffectType)
        {
            case ScreenData.ScreenEffectType.Fade:
                Screen.FadeInWithWhite(() => SceneManager.LoadScene(target), () => Screen.FadeOut());
                break;
            case ScreenData.ScreenEffectType.LoadingRigmo:
                Screen.ShowLoadingRigmo(() => SceneManager.LoadScene(target), () =>
                {
                    ScreenEffectManager.Instance.SetCanvasCamera();
                    Screen.HideLoadingRigmo(3f);
                });
                break;
            case ScreenData.ScreenEffectType.LoadingProgress:
                Screen.ShowLoadingProgress(true, 10f, 0.05f, () => Screen.HideLoadingProgress(3f));
                // Unlike the two cases above, the load is not handed over as a callback: it is
                // requested as soon as the Show call returns.
                SceneManager.LoadScene(target);
                break;
            case ScreenData.ScreenEffectType.LoadingAnimation:
                Screen.ShowLoadingSprite(10f, true, () => Screen.HideLoadingSprite(3f));
                SceneManager.LoadScene(target);
                break;
        }
    }
}
