using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// Character selection between the lobby and a sport: one button per character, owned ones in colour, the newest won
/// one shining once. A pick makes it the player, draws the opponents and loads the sport a second later behind the
/// inbound rotating cover; back returns to the lobby with a fade.
/// </summary>
/// <remarks>
/// The play-time measure of the match starts in <see cref="Init"/>; back ends it. The idle hint nudges an owned
/// character every <see cref="GUIDE_INTERVAL"/> seconds until a pick or back; touches do not stop it.
/// </remarks>
public class CharacterSelectScene : DContentScene
{
    public const string TAG = "CharacterSelectScene";

    /// <summary>Seconds between two nudges of the idle hint.</summary>
    public const float GUIDE_INTERVAL = 4f;

    /// <summary>Seconds from a pick (and from <see cref="Play"/> with a "new" shine) to what follows.</summary>
    public const float FOLLOW_DELAY = 1f;

    public const string BGM = "bgm_character";
    public const string NARRATION = "narr_quelt_24";

    /// <summary>The characters won with stars: the "new" list when nothing is stored.</summary>
    public static readonly IReadOnlyList<Character> DefaultFocusList = [Character.pemby, Character.zumzum, Character.kesh];

    /// <summary>The character buttons.</summary>
    public CharacterUI[] _characterUI = [];

    private List<Character> _focusList = new();
    private Sequence? _notouch;
    private List<CharacterUI>? _guideOrder;

    /// <summary>The character picked in this visit; none before a pick.</summary>
    public Character SelectCharacter { get; private set; } = Character.none;

    /// <summary>The character that shines as new in this visit; none when there is none.</summary>
    public Character NewAlarmCharacter { get; private set; } = Character.none;

    /// <summary>The characters still waiting for their first shine.</summary>
    public IReadOnlyList<Character> FocusList => _focusList;

    /// <summary>The running idle hint, or null.</summary>
    public Sequence? IdleHint => _notouch;

    /// <summary>The owned buttons in the order the idle hint nudges them.</summary>
    public IReadOnlyList<CharacterUI> GuideOrder => _guideOrder ?? [];

    private static Sports CurrentSports => GameManager.Instance.GameSportsData?.sports ?? Sports.none;

    /// <summary>Opened without the loader (a direct load): sets itself up and plays.</summary>
    public override void ShowScene()
    {
        if (DSceneLoadManager.Instance.IsChanging) return;
        StartOnItsOwn().Forget();
    }

    public override async Task Init()
    {
        EnsureMatch();
        // The pictures of this sport's outfit, painted while the scene sets up: a pick must not wait for one.
        if (DResourceControl.GetAtlas(CharacterUI.ATLAS) is { } atlas)
            Game.Art.Select.CharacterSelectArt.Realize(atlas, CharacterUI.SkinSuffix(CurrentSports));
        SetupFocusList();
        foreach (var ui in _characterUI) ui.Init();
        string sport = CurrentSports.ToString();
        var metricore = MetricoreManager.Instance;
        metricore.ContentsPlaytimeStart(sport);
        metricore.LogEvent(MetricoreManager.EventType.contents, sport);
        await FrameTask.NextFrame();
        metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("{0}_select_player", sport));
        DSoundPort.Current.Play(BGM);
    }

    public override void Play()
    {
        if (NewAlarmCharacter != Character.none)
            DCommon.DelayCallback(FOLLOW_DELAY, () => DSoundPort.Current.Play(NARRATION));
        else
            DSoundPort.Current.Play(NARRATION);
        OnGuide();
    }

    public override Task Release()
    {
        DFramewaitManager.Instance.CancellationTokenAllClear();
        OffGuide();
        return Task.CompletedTask;
    }

    /// <summary>Back to the lobby with a fade; ignored while a scene change runs, so the measure ends once.</summary>
    public override void OnBackClick()
    {
        var loader = DSceneLoadManager.Instance;
        if (loader.IsSceneLoading) return;
        OffGuide();
        MetricoreManager.Instance.ContentsPlaytimeEnd();
        loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
    }

    /// <summary>A pick of an owned character; the same character again does nothing.</summary>
    public void OnSelectCharacter(Character character)
    {
        if (character == SelectCharacter) return;
        SelectCharacter = character;
        foreach (var ui in _characterUI) ui.OnSelect(character);
        OnCompleted();
    }

    /// <summary>Hands the pick to the match and loads the sport a second later.</summary>
    public void OnCompleted()
    {
        Release();
        SetInteraction(false);
        GameManager.Instance.SetCharacter(SelectCharacter);
        var scene = GetSportsSceneName(CurrentSports);
        if (scene is null)
        {
            Log.Error(TAG, $"no scene for the sport {CurrentSports}; the pick stays here");
            return;
        }
        // The sport's clips and pictures are made on worker threads during the delay and the cover's hold.
        DSceneLoadManager.Instance.Prepare(scene);
        DCommon.DelayCallback(FOLLOW_DELAY, () =>
            DSceneLoadManager.Instance.SceneLoad(scene, DSceneLoadManager.ScreenEffectType.ObjectRotation1, false, true));
    }

    /// <summary>Lets every button take clicks, or none.</summary>
    public void SetInteraction(bool active)
    {
        foreach (var ui in _characterUI)
            if (ui._uibutton is not null) ui._uibutton.Enabled = active;
    }

    /// <summary>Starts the idle hint over the owned buttons in a shuffled order.</summary>
    public void OnGuide()
    {
        OffGuide();
        var owned = _characterUI.Where(ui => ui.IsHave).ToList();
        if (owned.Count == 0) return;
        DCommon.ShuffleList(owned);
        _guideOrder = owned;
        int index = 0;
        _notouch = Tween.Sequence()
            .AppendInterval(GUIDE_INTERVAL)
            .AppendCallback(() =>
            {
                owned[index].OnGuide();
                index = (index + 1) % owned.Count;
            })
            .SetLoops(-1);
    }

    public void OffGuide()
    {
        _notouch?.Kill();
        _notouch = null;
    }

    /// <summary>
    /// Picks the first owned character still waiting for its shine; every owned one leaves the list, which is then
    /// stored. Nothing is stored when none is waiting. A damaged list reads as the default.
    /// </summary>
    public void SetupFocusList()
    {
        _focusList = UserStorage.TryLoadMembers<Character>(key_character_scene_newalarm, out var stored)
            ? stored
            : [.. DefaultFocusList];
        var user = UserControl.UserData?.UserCharacter;
        var waiting = _focusList.Where(c => user?.Confirm(c) == true).Distinct().ToList();
        if (waiting.Count == 0) return;
        NewAlarmCharacter = waiting[0];
        _focusList = _focusList.Where(c => user?.Confirm(c) != true).ToList();
        DCommon.SaveToJson(key_character_scene_newalarm, _focusList);
    }

    // Opened on its own (no lobby before it): the progress is loaded and lifting is played.
    private static void EnsureMatch()
    {
        UserControl.Init();
        var game = GameManager.Instance;
        if (game.GameSportsData is null || game.GameSportsData.sports == Sports.none) game.SetSports(Sports.lifting);
    }

    private async Task StartOnItsOwn()
    {
        await Setup();
        Play();
    }
}
