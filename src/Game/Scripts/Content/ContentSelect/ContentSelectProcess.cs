using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Core;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static D.Trophelle.DSceneLoadManager;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The lobby's conductor: plays the reward sequence after the cover lifts (medal, sticker card, then the one-time
/// board tutorial or the unlocks and the one-time trophy), owns the lobby's master input switch, starts a sport on a
/// tap and rotates the idle hint over the unlocked sport items.
/// </summary>
/// <remarks>
/// Main thread only. Every step is awaited in turn; a step that finds the lobby unloaded (a back press during the
/// presentation) stops there without touching its objects. One-time flags are written before their step runs.
/// </remarks>
public sealed class ContentSelectProcess : Component
{
    public const string TAG = "ContentSelectProcess";

    /// <summary>The trace kind of the presentation's steps ("medal", "tour", "sticker", "board tutorial", "unlock diving", "trophy", "open", "hint lifting").</summary>
    public const string TRACE_KIND = "lobby";

    /// <summary>The fixed order in which idle hints visit the sports.</summary>
    public static readonly IReadOnlyList<Sports> IdleHintOrder =
        [Sports.diving, Sports.lifting, Sports.basketball, Sports.archery, Sports.boxing, Sports.triathlon, Sports.ballet, Sports.shooting];

    /// <summary>Gold medals over all sports that unlock diving and ballet.</summary>
    public const int DIVING_GOLDS = 3;
    public const int BALLET_GOLDS = 5;

    public const float START_FLIGHT_SECONDS = 1f;
    public const float BLIND_ALPHA = 0.7f;
    public const float START_DELAY_SECONDS = 2f;

    public ContentSelectUI? _contentSelectUI;
    public ContentSelectInteractable[] _contentSelectInteractables = [];
    public ContentSelectBoard? _contentSelectBoard;
    public ContentSelectCamera? _contentSelectCamera;
    public Transform? _forcusTransform;
    public HandsGuideTouch? _handsGuideTouch;
    public SpriteRenderer? _blind;
    public GameObject? _topUnderParticle;

    private List<ContentSelectInteractable>? _contentSelectSportsList;
    private int _lastNotouchIndex;
    private bool _started;

    /// <summary>True from a sport tap until the next lobby initialisation, and while the character panel is open.</summary>
    public static bool IsSelectContent
    {
        get => ContentSelectScene.Statics.IsSelectContent;
        set => ContentSelectScene.Statics.IsSelectContent = value;
    }

    public ContentSelectCamera? ContentSelectCamera => _contentSelectCamera;

    /// <summary>The sport items of the idle rotation, once built on this visit.</summary>
    public IReadOnlyList<ContentSelectInteractable>? IdleHintList => _contentSelectSportsList;

    /// <summary>Whether a sport was tapped on this visit.</summary>
    public bool IsGameStarted => _started;

    private static DSceneLoadManager Loader => DSceneLoadManager.Instance;
    private static Extension Sound => SoundManager.Instance.Extension;
    private static UserContentData Content => UserControl.UserData!.UserContentData;

    public Task Init()
    {
        IsSelectContent = false;
        _contentSelectUI?.Init();
        foreach (var item in _contentSelectInteractables) item.Init();
        SetInteractionAll(false);
        return Task.CompletedTask;
    }

    /// <summary>The reward sequence, then the lobby handed to the child.</summary>
    public async Task Play()
    {
        string prev = Loader.PrevSceneName ?? "";
        var ui = _contentSelectUI;
        if (GameManager.Instance.Completed)
        {
            Trace("medal");
            if (ui != null) await ui.Medal();
        }
        else if (prev == Scene_Intro)
        {
            Trace("tour");
            var source = DFramewaitManager.Instance.CreateCancellationTokenSource();
            EnterNarrationSound(source.Token).Forget();
            if (_contentSelectCamera != null) await _contentSelectCamera.CameraMovement.WorldView();
        }
        if (!this) return;

        if (!ContentSelectScene.NoStickerScenes.Contains(prev) && ui != null)
        {
            Trace("sticker");
            await ui.Sticker();
            if (!this) return;
        }

        if (GameManager.Instance.Completed && !PlayerPrefs.HasKey(key_contentselect_boardtutorial))
        {
            Trace("board tutorial");
            await BoardTutorial();
            return;
        }

        await OpenSports();
        if (!this) return;
        await Trophie();
        if (!this) return;
        OpenLobby();
    }

    /// <summary>The end of a normal sequence: input on, the ambient particle, the idle timer.</summary>
    public void OpenLobby()
    {
        Trace("open");
        SetInteractionAll(true);
        if (_topUnderParticle != null) _topUnderParticle.SetActive(true);
        _contentSelectCamera?.PlayNotouchTimer();
    }

    public Task EnterNarrationSound() => EnterNarrationSound(CancellationToken.None);

    private async Task EnterNarrationSound(CancellationToken ct)
    {
        if (!PlayerPrefs.HasKey(key_contentselect_firstapp))
        {
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents_show, "tutorial");
            DCommon.SaveToInt(key_contentselect_firstapp, 1);
            await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_03").WaitAsync(ct);
            await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_04").WaitAsync(ct);
        }
        else
        {
            await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_05").WaitAsync(ct);
        }
    }

    /// <summary>The one-time medal-board tutorial: the lobby dims, only the board takes input, the hand taps on it.</summary>
    private const float BLIND_FADE_SECONDS = 0.5f;

    public async Task BoardTutorial()
    {
        Sound.Play("narr_quelt_20");
        DCommon.SaveToInt(key_contentselect_boardtutorial, 1);
        var board = _contentSelectInteractables.OfType<ContentSelectBoard>().FirstOrDefault();
        if (board != null && _forcusTransform != null) ContentSelectFocusLayer.Take(_forcusTransform, board.Transform);
        // The board is the child's only way on, so the camera brings it into view while the lobby dims.
        if (board != null && _contentSelectCamera?._cameraMovement is { } movement)
            movement.SetCameraMove(board.Transform.Position, null, BLIND_FADE_SECONDS);
        if (_blind != null)
        {
            var blind = _blind;
            blind.GameObject.SetActive(true);
            await Tween.Float(blind.Color.A, BLIND_ALPHA, BLIND_FADE_SECONDS, a => blind.Color = blind.Color.WithAlpha(a)).SetTarget(blind).AwaitCompletion();
        }
        if (!this || board == null) return;
        if (_handsGuideTouch != null)
        {
            _handsGuideTouch.Transform.Position = board.Transform.Position + new Vector3(0f, 1.5f, 0f);
            _handsGuideTouch.GameObject.SetActive(true);
        }
        board.SetInteraction(true);
    }

    /// <summary>Unlocks diving at three gold medals and ballet at five, diving first.</summary>
    public async Task OpenSports()
    {
        int gold = Content.GetMedalTotalCount(0);
        if (gold >= DIVING_GOLDS) await SportsUnlock(Sports.diving);
        if (!this) return;
        if (gold >= BALLET_GOLDS) await SportsUnlock(Sports.ballet);
    }

    public async Task SportsUnlock(Sports sports)
    {
        if (sports == Sports.none || Content.ConfirmSport(sports)) return;
        Content.SetSports(sports);
        Trace("unlock " + sports);
        var item = _contentSelectInteractables.OfType<ContentSelectSportsItem>().FirstOrDefault(i => i.Sports == sports);
        if (item != null) await item.UnLock();
    }

    /// <summary>Once per installation, when every sport has a gold medal: the key first, then the presentation.</summary>
    public async Task Trophie()
    {
        if (!Content.ConfirmAllSport() || PlayerPrefs.HasKey(key_contentselect_trophie)) return;
        DCommon.SaveToInt(key_contentselect_trophie, 1);
        Trace("trophy");
        if (_contentSelectUI != null) await _contentSelectUI.Trophie();
    }

    /// <summary>A tap on an unlocked sport: input off, the camera flies to it, its start animation, then character select.</summary>
    public void GameStart(ContentSelectSportsItem sportsItem)
    {
        if (_started) return;
        _started = true;
        IsSelectContent = true;
        Sound.Stop("narr_quelt_05");
        _contentSelectCamera?.OffNotouch();
        SetInteractionAll(false);
        GameManager.Instance.SetSports(sportsItem.Sports);
        void Arrived()
        {
            if (!sportsItem) return;
            sportsItem.GameAnimation();
            DCommon.DelayCallback(START_DELAY_SECONDS, () =>
            {
                if (!sportsItem) return;
                MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, sportsItem.Sports + "_enter");
                Sound.Play("con_weight");
                Loader.SceneLoadFocus(Scene_Character, sportsItem.Transform, false, true);
            });
        }
        var movement = _contentSelectCamera?.CameraMovement;
        if (movement != null) movement.SetCameraMove(sportsItem.Transform.Position, Arrived, START_FLIGHT_SECONDS);
        else Arrived();
    }

    /// <summary>A tap on the medal board: the medal collection.</summary>
    public void MoveToRewardScene()
    {
        if (_handsGuideTouch != null && _handsGuideTouch.GameObject.ActiveSelf) _handsGuideTouch.GameObject.SetActive(false);
        SetInteractionAll(false);
        Loader.SceneLoad(Scene_Reward, ScreenEffectType.ObjectRotation2, false, true);
    }

    /// <summary>The lobby's master input switch: world touches and scrolling, the UI layer and every item.</summary>
    public void SetInteractionAll(bool active)
    {
        _contentSelectCamera?.SetInteraction(active);
        _contentSelectUI?.SetInteraction(active);
        foreach (var item in _contentSelectInteractables)
            if (item) item.SetInteraction(active);
    }

    /// <summary>While the sticker card guides to the sticker book: only the UI layer takes input.</summary>
    public void StickerTutorialMode()
    {
        _contentSelectCamera?.SetInteraction(false);
        _contentSelectUI?.SetInteraction(true);
        _contentSelectUI?.SetInteractionCharacter(false);
    }

    /// <summary>The idle hint: the next unlocked sport item in the fixed order sparkles.</summary>
    public void OnNotouch()
    {
        _contentSelectSportsList ??= _contentSelectInteractables
            .Where(i => i is ContentSelectSportsItem { IsUnLock: true })
            .OrderBy(i => IndexOfHint(((ContentSelectSportsItem)i).Sports))
            .ToList();
        if (_contentSelectSportsList.Count == 0) return;
        _lastNotouchIndex %= _contentSelectSportsList.Count;
        var hinted = _contentSelectSportsList[_lastNotouchIndex];
        Trace(HintTrace(((ContentSelectSportsItem)hinted).Sports));
        hinted.OnNotouch();
        _lastNotouchIndex = (_lastNotouchIndex + 1) % _contentSelectSportsList.Count;
    }

    public void OffNotouch()
    {
        foreach (var item in _contentSelectInteractables)
            if (item) item.OffNotouch();
    }

    public void BoardRefresh() => _contentSelectBoard?.MedalTextRefresh();

    private static void Trace(string step) => Runtime.Current.Trace(TRACE_KIND, step);

    // Each sport's hint line, made once.
    private static readonly Dictionary<Sports, string> s_hintTraces = new();

    private static string HintTrace(Sports sports)
    {
        if (!s_hintTraces.TryGetValue(sports, out var line)) s_hintTraces[sports] = line = "hint " + sports;
        return line;
    }

    private static int IndexOfHint(Sports sports)
    {
        for (int i = 0; i < IdleHintOrder.Count; i++)
            if (IdleHintOrder[i] == sports) return i;
        return IdleHintOrder.Count;
    }
}
