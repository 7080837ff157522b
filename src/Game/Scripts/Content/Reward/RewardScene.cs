using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The medal collection: three shelves (gold, silver, bronze) with their totals and one medal per sport. Medals shown
/// for the first time shine once after the cover lifts; when every sport has a gold, the silver and bronze shelves
/// show a decoration and the first such visit celebrates. Back returns to the lobby behind the outbound cover.
/// </summary>
/// <remarks>
/// Entering stores the lobby's board-tutorial flag, so the lobby never runs that tutorial after a visit here. The
/// flags are saved at once. Opened directly rather than through the loader (a start by name), it sets itself up and
/// plays on its first frame.
/// </remarks>
public class RewardScene : DContentScene
{
    public const string PLAYTIME_NAME = "medal";
    public const string BGM = "bgm_medal";
    public const string POOF = "con_medal_poof";

    public RewardMedalCollection[] _collections = [];
    public GameObject? _particle;

    public override void ShowScene()
    {
        if (DSceneLoadManager.Instance.IsChanging) return;
        StartOnItsOwn().Forget();
    }

    public override Task Init()
    {
        UserControl.Init();
        if (!PlayerPrefs.HasKey(GameData.key_contentselect_boardtutorial)) DCommon.SaveToInt(GameData.key_contentselect_boardtutorial, 1);
        var metricore = MetricoreManager.Instance;
        metricore.ContentsPlaytimeStart(PLAYTIME_NAME);
        metricore.LogEvent(MetricoreManager.EventType.contents, PLAYTIME_NAME);
        DSoundPort.Current.Play(BGM);
        foreach (var collection in _collections) collection.Init();
        if (UserControl.UserData!.UserContentData.ConfirmAllSport() && !PlayerPrefs.HasKey(GameData.key_medalcollection_focusmedal_all))
        {
            DCommon.SaveToInt(GameData.key_medalcollection_focusmedal_all, 1);
            _particle?.SetActive(true);
            DSoundPort.Current.Play(POOF);
        }
        return Task.CompletedTask;
    }

    public override Task Release() => Task.CompletedTask;

    public override void Play()
    {
        foreach (var collection in _collections) collection.Play();
    }

    /// <summary>Back to the lobby; ignored entirely while a scene change runs.</summary>
    public override void OnBackClick()
    {
        var loader = DSceneLoadManager.Instance;
        if (loader.IsSceneLoading) return;
        BackButton?.OnClick.RemoveAllListeners();
        SoundManager.Instance.StopAll();
        var metricore = MetricoreManager.Instance;
        metricore.LogEvent(MetricoreManager.EventType.click, "medal_back");
        metricore.ContentsPlaytimeEnd();
        loader.SceneLoad(GameData.Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
    }

    private async Task StartOnItsOwn()
    {
        await Setup();
        Play();
    }
}
