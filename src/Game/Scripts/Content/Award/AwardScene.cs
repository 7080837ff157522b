using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The award ceremony after every match: the three players on the podium in rank order, the child's character
/// marked by a heart and a bobbing arrow, the result saved for the lobby under the cover, a cheer, and the way back
/// to the lobby behind the outbound rotating cover 5.5 s after the cover lifts.
/// </summary>
/// <remarks>
/// Places the rank list does not fill stay hidden. Only a played match (one with a ranking) is saved: opened without
/// one, the ceremony shows a podium of its own and stores nothing. The exit runs once: a call while a scene change runs
/// sends nothing. Releasing the scene cancels the timed sequence.
/// </remarks>
public class AwardScene : DContentScene
{
    public const string SKELETON_PATH = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";
    public const string ARROW_BONE = "awards_arrow";
    public const string BGM = "bgm_award";
    public const string PARTICLE_SOUND = "award_particle";

    /// <summary>Real milliseconds from the lifted cover to the cheer, and from the cheer to the exit.</summary>
    public const int CHEER_DELAY_MS = 500;
    public const int EXIT_DELAY_MS = 5000;

    public static readonly Vector3 HeartOffset = new(0f, 0.2f, 0f);
    public static readonly Vector2 ArrowOffset = new(0f, 0.1f);
    public const float ARROW_BOB = -0.25f;
    public const float ARROW_BOB_SECONDS = 1.25f;

    /// <summary>The podium places: 0 the winner's, 1 second, 2 third.</summary>
    public SkeletonAnimation[] _characters = [];

    public GameObject? _arrowGo;
    public GameObject? _particle;
    public GameObject? _particle_heart;

    /// <summary>The child's place (0, 1, 2), or -1 when the child is not on the rank list.</summary>
    public int MedalIndex { get; private set; } = -1;

    /// <summary>The arrow's endless bob, or null when the child has no place.</summary>
    public Tween? ArrowBob { get; private set; }

    private static GameSportsData? Match => GameManager.Instance.GameSportsData;

    private static string SportName => (Match?.sports ?? Sports.none).ToString();

    /// <summary>Opened without the loader (a direct load): sets itself up and plays.</summary>
    public override void ShowScene()
    {
        if (DSceneLoadManager.Instance.IsChanging) return;
        StartOnItsOwn().Forget();
    }

    public override Task Init()
    {
        bool played = Match is { RankList.Count: > 0 };
        EnsureResult();
        var match = Match!;
        var rank = match.RankList ?? [];
        MedalIndex = rank.IndexOf(match.Player);
        var metricore = MetricoreManager.Instance;
        metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("{0}_award", SportName));
        string? medal = MedalIndex switch
        {
            0 => "{0}_award_gold",
            1 => "{0}_award_silver",
            2 => "{0}_award_bronze",
            _ => null,
        };
        if (medal is not null) metricore.LogEvent(MetricoreManager.EventType.contents, string.Format(medal, SportName));
        DSoundPort.Current.Play(BGM);
        string skin = GetCharacterSkinName(match.sports);
        for (int i = 0; i < _characters.Length; i++)
        {
            var sk = _characters[i];
            if (i >= rank.Count)
            {
                sk.GameObject.SetActive(false);
                continue;
            }
            var c = rank[i];
            DCommon.ChangeSkeletonDataAsset(sk, string.Format(SKELETON_PATH, c));
            if (!sk.IsValid) continue;
            DCommon.SetSkin(sk, skin);
            DCommon.SetAnimation(sk, 0, string.Format("award_0{0}", i + 1), true, null);
            sk.Renderer.TintBlack = true;
            sk.Refresh();
            if (c == match.Player) MarkPlayer(sk);
        }
        if (played) GameManager.Instance.SaveGameData();
        return Task.CompletedTask;
    }

    public override async Task PlayAsync()
    {
        var waits = DFramewaitManager.Instance;
        await waits.Delay(CHEER_DELAY_MS);
        var rank = Match?.RankList ?? [];
        var sound = DSoundPort.Current;
        for (int i = 0; i < _characters.Length && i < rank.Count; i++)
            sound.Play(string.Format(i == 0 ? "award_{0}_win" : "award_{0}_joy", rank[i]));
        sound.Play(PARTICLE_SOUND);
        _particle?.SetActive(true);
        await waits.Delay(EXIT_DELAY_MS);
        OnBackClick();
    }

    /// <summary>The exit to the lobby; nothing while a scene change runs.</summary>
    public override void OnBackClick()
    {
        var loader = DSceneLoadManager.Instance;
        if (loader.IsSceneLoading) return;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("{0}_clear", SportName));
        MetricoreManager.Instance.ContentsPlaytimeEnd();
        loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
    }

    public override Task Release()
    {
        DFramewaitManager.Instance.CancellationTokenAllClear();
        return Task.CompletedTask;
    }

    private void MarkPlayer(SkeletonAnimation sk)
    {
        if (_particle_heart is not null)
        {
            _particle_heart.Transform.Position = sk.Transform.Position + HeartOffset;
            _particle_heart.SetActive(true);
        }
        if (_arrowGo is null) return;
        var bone = DCommon.FindBone(sk, ARROW_BONE);
        var at = bone is null ? new Vector2(sk.Transform.Position.X, sk.Transform.Position.Y) : new Vector2(sk.GetBoneWorldPosition(bone).X, sk.GetBoneWorldPosition(bone).Y);
        var arrow = _arrowGo.Transform;
        arrow.Position = new Vector3(at + ArrowOffset, 0f);
        _arrowGo.SetActive(true);
        ArrowBob = arrow.DoLocalMoveY(ARROW_BOB, ARROW_BOB_SECONDS).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    // Opened without a ranked match: a lifting match for zumzum on a place drawn at random, so the ceremony has
    // something to show; it is never saved.
    private static void EnsureResult()
    {
        UserControl.Init();
        var game = GameManager.Instance;
        if (game.GameSportsData is { RankList.Count: > 0 }) return;
        if (game.GameSportsData is null || game.GameSportsData.sports == Sports.none) game.SetSports(Sports.lifting);
        game.SetCharacter(Character.zumzum);
        var match = game.GameSportsData!;
        var rank = new List<Character> { match.AI![0], match.AI[1] };
        rank.Insert(Engine.Core.Random.Range(0, rank.Count + 1), match.Player);
        game.SetRank(rank);
    }

    private async Task StartOnItsOwn()
    {
        await Setup();
        Play();
    }
}
