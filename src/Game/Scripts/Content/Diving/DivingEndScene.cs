/*
 * Decides the diving result and then stages it. Init draws the opponents' scores, stores the
 * ranking in GameManager and fills the score board, so it must run before Play, which only shows
 * what is already settled. Play starts all the dives at once with staggered delays and waits on
 * _divesOver, which the last diver's callbacks set; after that come the points, the medals and the
 * cheering. Each Dive is a chain of tween and animation callbacks that swaps trail, splash and
 * ripple as the diver falls, enters the water and surfaces.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Game.Art.Characters;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The pool world: gives the two opponents scores drawn from the child's, ranks the three divers and hands the
/// ranking on at once; then shows the three dives a second apart, fills the score board, reveals the medals and
/// plays the cheer and the praise.
/// </summary>
public sealed class DivingEndScene : Component
{
    public const int MAX_SCORE = 300;

    /// <summary>One diver of the pool.</summary>
    public sealed class DivingEndPlayer
    {
        public SkeletonAnimation? characterSK;
        public BoneFollower? _tailParticle1, _tailParticle2;
        public BoneFollower? _feverParticleBoneFollow, _feverParticleBoneFollow2;
        public SkeletonAnimation? waveSK;
        public BoneFollower? WaveBoneFollower;

        public Character Character { get; private set; }

        public bool IsPlayer;

        /// <summary>
        /// Loads the character's rig and hides the wave. Dive relies on the hidden wave as its sign
        /// that the diver has not yet reached the water.
        /// </summary>
        public void Init(Character character)
        {
            Character = character;
            IsPlayer = character == (GameManager.Instance.GameSportsData?.Player ?? Character.none);
            var sk = characterSK!;
            DCommon.ChangeSkeletonDataAsset(sk, CharacterRigPaths.Front(character.ToString()));
            DCommon.SetSkin(sk, CharacterSkins.SWIM);
            waveSK?.GameObject.SetActive(false);
            if (WaveBoneFollower != null)
            {
                WaveBoneFollower.SkeletonComponent = sk;
                // The bone name starts with the character's name, so the follower must be bound
                // again whenever the character changes.
                WaveBoneFollower.SetBone(character + "_wave");
            }
        }

        public void ParticleOff()
        {
            if (_tailParticle1 != null) _tailParticle1.GameObject.SetActive(false);
            if (_tailParticle2 != null) _tailParticle2.GameObject.SetActive(false);
        }
    }

    public DivingGame? _divingGame;
    public ArcheryBoard? _board;
    public DivingEndPlayer[] _players = [];
    public BoxCollider2D? _boundary;
    public SkeletonAnimation[] _spectors = [];
    public List<Character> characterViewList = new();
    /// <summary>
    /// Filled in the order first opponent, player, second opponent. The score board's slots follow
    /// that order, which puts the player in the middle.
    /// </summary>
    public Dictionary<Character, int> scoredic = new();

    /// <summary>The divers' start height above the water.</summary>
    public float _startY = 6f;

    /// <summary>
    /// Cleared at the start of Play and set once the last diver has finished swimming; it is the
    /// only thing that lets Play go on to the scores.
    /// </summary>
    private bool _divesOver;

    public void Init()
    {
        DSoundPort.Current.Play("diving_6_crowd_01");
        var match = GameManager.Instance.GameSportsData!;
        // Without a game the child's score counts as 0.
        int p = _divingGame?.GetStarCount ?? 0;
        scoredic = new Dictionary<Character, int>();
        var ai = match.AI!;
        // The scores already given are passed in, so the second opponent avoids the first one's.
        // The child's own score needs no entry yet, because DrawScore adds it to the taken set
        // itself.
        scoredic[ai[0]] = DrawScore(p, scoredic.Values);
        scoredic[match.Player] = p;
        scoredic[ai[1]] = DrawScore(p, scoredic.Values);
        var ranking = scoredic.OrderByDescending(kv => kv.Value).Select(kv => kv.Key).ToList();
        GameManager.Instance.SetRank(ranking);
        characterViewList = scoredic.Keys.ToList();
        _board?.Init(characterViewList);
        if (Camera.Main is { } camera) camera.Transform.LocalPosition = CameraAt(1.15f);
    }

    /// <summary>
    /// An opponent's score for a child's score: mostly 20 to 50 below, sometimes 10 to 20 below, now and then 10 to
    /// 19 above; within 0 to 300, never equal to the child's or to a score already given. Where no such score is left
    /// near the child's (a child at the top of the range), the nearest free score below is taken.
    /// </summary>
    public static int DrawScore(int p, IEnumerable<int> taken) =>
        OpponentScore.Draw(p, MAX_SCORE, new HashSet<int>(taken) { p }, () =>
        {
            int r = Engine.Core.Random.Range(0, 100);
            // A child with 0 points skips to the branch that adds points, since any lower draw
            // would be clamped to 0 and clash with the child's own score.
            int c = p > 0 ? r : 100;
            // For a child at 120, r = 40 with a change of -35 gives 85, r = 92 with -15 gives 105,
            // and r = 97 with +12 gives 132.
            int change = c < 90 ? Engine.Core.Random.Range(-50, -20) : c < 95 ? Engine.Core.Random.Range(-20, -10) : Engine.Core.Random.Range(10, 20);
            // Keeps draws near the ends in range: 30 - 45 becomes 0 and 295 + 15 becomes 300.
            return Math.Clamp(p + change, 0, MAX_SCORE);
        });

    /// <summary>
    /// Only the height is taken from the boundary check; x stays 0 and z stays -10. Without a
    /// camera box or a boundary the requested height is used unchanged. DivingCutScene.Init sets
    /// the size of that box.
    /// </summary>
    private Vector3 CameraAt(float y)
    {
        var camera = Camera.Main;
        var next = new Vector3(0f, y, -10f);
        if (camera?.GetComponent<BoxCollider2D>() is { } box && _boundary != null)
        {
            var kept = DCommon.GetBoxBoundaryMovePosition(box, _boundary, next);
            next = new Vector3(0f, kept.Y, -10f);
        }
        return next;
    }

    public async Task Play()
    {
        var match = GameManager.Instance.GameSportsData!;
        // The player comes first here, unlike in characterViewList, so a diver's index is not a
        // score board slot; Dive relies on index 0 being the player.
        var who = new[] { match.Player, match.AI![0], match.AI[1] };
        _divesOver = false;
        // The last entry of _players must receive a dive, because only that one ends the wait
        // below.
        for (int i = 0; i < _players.Length && i < who.Length; i++) Dive(i, who[i], i == _players.Length - 1);
        Camera.Main?.Transform.DoLocalMoveY(0f, 0.5f);
        var waits = DFramewaitManager.Instance;
        await waits.WaitUntil(() => _divesOver);
        DSoundPort.Current.Play("diving_6_score");
        for (int slot = 0; slot < characterViewList.Count; slot++)
        {
            _board?.SetPoint(slot, scoredic[characterViewList[slot]]);
            _board?.SetFlickerEffect(slot, "");
        }
        await waits.Delay(1000);
        _board?.ShowMedal();
        await waits.Delay(3000);
        Glad();
        DSoundPort.Current.Play("diving_6_crowd_02");
        int count = UserControl.UserData?.UserContentData.GetPlayCount(Sports.diving) ?? -1;
        // The praise alternates with the parity of the play count: 7 gives the name ending in 01
        // and 8 the one ending in 00. Without user data the count is -1, whose remainder of -1 is
        // raised to 0.
        DSoundPort.Current.Play(string.Format("diving_tuka_praise_0{0}", Math.Max(0, count % 2)));
        DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "diving_6_particle");
        await waits.Delay(3000);
    }

    private void Dive(int i, Character character, bool last)
    {
        var diver = _players[i];
        diver.Init(character);
        var sk = diver.characterSK!;
        // The player's dive repeats the result of the game. An opponent's look is a separate draw
        // that does not depend on the score it was given.
        bool good = diver.IsPlayer ? _divingGame?.DivingSuccess ?? false : Engine.Core.Random.Range(0, 100) > 50;
        var leg = DCommon.FindBoneBySuffix(sk, "leg_r");
        string splash = good ? "diving/12_mini_splash" : "diving/13_mini_splash";
        // Each diver has one trail for a good dive and one for a bad dive; only the matching one
        // is bound to the leg bone and shown.
        var trail = good ? diver._tailParticle1 : diver._tailParticle2;
        if (trail != null && leg != null)
        {
            trail.SkeletonComponent = sk;
            trail.SetBone(leg.Name);
            trail.GameObject.SetActive(true);
        }
        if (good && diver.IsPlayer)
        {
            // The fever animation runs on track 1, so the falling and swimming animations on track
            // 0 can change beneath it.
            sk.SetAnimation(1, "fever", true);
            diver._feverParticleBoneFollow?.GameObject.SetActive(true);
            if (diver._feverParticleBoneFollow2 is { } f2)
            {
                f2.SkeletonComponent = sk;
                f2.SetBone(character + "_barrier");
                f2.GameObject.SetActive(true);
            }
        }
        sk.SetAnimation(0, "07_diving/fall_01", true);
        var t = sk.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, _startY, 0f);
        string c = character.ToString();
        // Falls at an even speed and starts i seconds late. From a start height of 6 the 10 units
        // down to -4 take one second, so the diver passes the surface at y = 0 after about 0.6 s.
        t.DoLocalMoveY(-4f, 1f).SetEase(Ease.Linear).SetDelay(i)
            .OnStart(() =>
            {
                if (good && diver.IsPlayer) DSoundPort.Current.Play(string.Format("diving_6_{0}_fun", c));
            })
            .OnUpdate(() =>
            {
                var wave = diver.waveSK;
                // The update runs repeatedly during the fall, but the steps below must happen
                // once, at the first update below the surface. Activating the wave blocks later
                // passes; a diver without a wave skips these steps altogether.
                if (wave == null || wave.GameObject.ActiveSelf || t.LocalPosition.Y >= 0f) return;
                diver.ParticleOff();
                // The wave stops following the diver, so the splash stays at the surface while the
                // diver sinks on to -4. Following resumes when the swim ends.
                if (diver.WaveBoneFollower != null) diver.WaveBoneFollower.Enabled = false;
                wave.GameObject.SetActive(true);
                Splash(wave, good);
                var w = wave.Transform.Position;
                DEffectManager.Instance?.PlayInatantiate(splash, null, w + new Vector3(0f, 0.5f, 0f), 1f, false);
                if (i == 0)
                {
                    sk.SetAnimation(1, "fever_return", false);
                    diver._feverParticleBoneFollow?.GameObject.SetActive(false);
                    diver._feverParticleBoneFollow2?.GameObject.SetActive(false);
                }
            })
            .OnComplete(() =>
            {
                DSoundPort.Current.Play(good ? "diving_6_dive_water_01" : "diving_6_dive_water_02");
                // Brings the diver back up to the surface while the swim animation is already
                // playing.
                t.DoLocalMoveY(0f, 0.3f);
                var swim = sk.SetAnimation(0, "07_diving/swim", false);
                var joy = sk.AddAnimation(0, "07_diving/joy", true, 0f);
                // The voice is tied to the start of the queued animation, so it is heard when the
                // joy begins and not while the diver still swims.
                if (joy != null) joy.Start += _ => DSoundPort.Current.Play(string.Format("diving_6_{0}_joy", c));
                if (swim != null)
                    swim.Complete += _ =>
                    {
                        if (diver.WaveBoneFollower != null) diver.WaveBoneFollower.Enabled = true;
                        if (diver.waveSK is { } wave)
                        {
                            wave.GameObject.SetActive(true);
                            Ripple(wave);
                        }
                        // The last diver starts latest, so the end of its swim stands for the end
                        // of the dives. If no swim entry was returned, the branch below sets the
                        // flag at once, as Play would otherwise wait without end.
                        if (last) _divesOver = true;
                    };
                else if (last) _divesOver = true;
            });
    }

    /// <summary>The water thrown up by a dive: "fall_01" for a good one, "fall_02" for a bad one.</summary>
    private static void Splash(SkeletonAnimation wave, bool good) => wave.SetAnimation(0, good ? "fall_01" : "fall_02", false);

    /// <summary>The ripple around a swimmer.</summary>
    private static void Ripple(SkeletonAnimation wave) => wave.SetAnimation(0, "idle", true);

    /// <summary>The spectators jump for joy.</summary>
    public void Glad()
    {
        foreach (var sk in _spectors) DCommon.SetAnimation(sk, 0, "glad", true);
    }
}
