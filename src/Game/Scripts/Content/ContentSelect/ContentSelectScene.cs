using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static D.Trophelle.DSceneLoadManager;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The lobby's scene base: on entry it grants the sticker of the sport just left, empties the match record, books a
/// saved result exactly once and sets up the sequencer; when the cover has lifted it plays the reward presentation
/// and then opens the camera's world touches.
/// </summary>
/// <remarks>
/// Which entries grant a sticker depends only on the previous scene: the intro, the medal collection, the sticker book
/// and character select grant none. A presentation that fails is logged and the lobby's input is switched on as at the
/// end of a normal sequence, so the child is never left with an untouchable lobby.
/// </remarks>
public sealed class ContentSelectScene : DSceneBase
{
    public const string TAG = "ContentSelect";

    /// <summary>The previous scenes after which no sticker is granted and no sticker card shown.</summary>
    public static readonly IReadOnlyList<string> NoStickerScenes = [Scene_Intro, Scene_Reward, Scene_StickerBook, Scene_Character];

    /// <summary>Developer switch: every entry replays a finished match of the fields below.</summary>
    public bool TestMode;
    public Sports TestCompleted_Sports = Sports.lifting;
    public Character TestCompleted_Character = Character.tuka;
    public int TestCompleted_Medal;

    public ContentSelectCamera? _selectCamera;
    public ContentSelectProcess? _contentSelectProcess;

    /// <summary>Which of their two characters the sport items show; flips on every lobby entry, per engine runtime.</summary>
    public static int ContentSkinIndex
    {
        get => Statics.ContentSkinIndex;
        set => Statics.ContentSkinIndex = value;
    }

    internal static ContentSelectStatics Statics => Runtime.Current.GetService<ContentSelectStatics>();

    /// <summary>Whether <see cref="PlayAsync"/> has handed the lobby to the child (touch listeners on).</summary>
    public bool IsPlayed { get; private set; }

    private static DSceneLoadManager Loader => DSceneLoadManager.Instance;

    public override void ShowScene()
    {
        // Opened by a plain load (a window started on the lobby) no loader calls Play: the lobby plays itself.
        bool direct = !Loader.IsChanging;
        var setup = Setup();
        if (direct) PlayWhenSet(setup).Forget();
        else setup.Forget();
    }

    private async Task PlayWhenSet(Task setup)
    {
        await setup;
        if (this) Play();
    }

    public override async Task Init()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "lobby");
        Time.TargetFrameRate = 60;
        UserControl.Init();
        SoundManager.Instance.Extension.Play("bgm_contents");
        if (TestMode)
        {
            TestGameCompleted();
            await FrameTask.NextFrame();
        }

        var gameManager = GameManager.Instance;
        if (gameManager.GameSportsData is { } match)
        {
            if (!NoStickerScenes.Contains(Loader.PrevSceneName ?? ""))
                StickerDataManager.ADDStickerCheckGroup((int)match.sports);
            else
                StickerDataManager.LastRewardIndex = -1;
            gameManager.Release();
        }
        else
        {
            StickerDataManager.LastRewardIndex = -1;
        }

        gameManager.Init();
        var content = UserControl.UserData!.UserContentData;
        if (content.LastGameData is { } last)
        {
            gameManager.LoadLastGameData(last);
            content.LastGameDataApply();
        }

        if (_contentSelectProcess != null) await _contentSelectProcess.Init();
        ContentSkinIndex = (ContentSkinIndex + 1) % 2;
        await DFramewaitManager.Instance.Delay(1000);

        M.Gravomotor.MTest.Clear();
        foreach (var sports in ContentSelectProcess.IdleHintOrder)
        {
            var s = sports;
            M.Gravomotor.MTest.AddButton("ContentSelect/Play/" + s, () => { });
            M.Gravomotor.MTest.AddButton("ContentSelect/Medal/" + s, () => { });
        }
    }

    public override void Play() => PlayAsync().Forget();

    public override async Task PlayAsync()
    {
        var process = _contentSelectProcess;
        if (process == null) return;
        try
        {
            await process.Play();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[{TAG}] the presentation failed: {e}");
            if (this && process) process.OpenLobby();
        }
        if (!this || _selectCamera == null) return;
        _selectCamera.Init();
        IsPlayed = true;
    }

    public override Task Release() => DFramewaitManager.Instance.Delay(1000);

    public override void OnBackClick()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.click, "lobby_home");
        Loader.SceneLoad(Scene_Home, ScreenEffectType.Fade, false, true);
    }

    /// <summary>Saves a finished match of the test fields, as the award ceremony would.</summary>
    public void TestGameCompleted()
    {
        var gameManager = GameManager.Instance;
        gameManager.SetSports(TestCompleted_Sports);
        gameManager.SetCharacter(TestCompleted_Character);
        var rank = new List<Character>(gameManager.GameSportsData!.AI!);
        rank.Insert(Math.Clamp(TestCompleted_Medal, 0, rank.Count), TestCompleted_Character);
        gameManager.SetRank(rank);
        gameManager.SaveGameData();
    }
}

/// <summary>The lobby's values that outlive a visit, one set per engine runtime.</summary>
internal sealed class ContentSelectStatics
{
    public int ContentSkinIndex;
    public bool IsSelectContent;
}
