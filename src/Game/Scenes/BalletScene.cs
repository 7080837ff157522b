using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The ballet sport's scene: the opening world (the deck by the pool, three dancers, the crowd) and the game world
/// (the pool show with the child's dancer on a dolphin between the two computer dancers, the note lane with its judge
/// circle, the song board, fever glow, score board, countdown and versus screen), and the child's full-screen tap area.
/// </summary>
public static class BalletScene
{
    public const string TABLE = BalletArt.TABLE;
    public const string SCREEN_BUTTON = SportSceneParts.SCREEN_BUTTON;
    public const string BACK_BUTTON = SportSceneParts.BACK_BUTTON;
    public const int SPECTATORS = 7;

    /// <summary>The lane: notes start at the left and meet the judge circle at the right.</summary>
    public const float LANE_Y = 1.05f;
    public const float START_X = -5.6f;
    public const float JUDGE_X = 4.4f;
    public const float JUDGE_RADIUS = 0.75f;
    public const float TIME_TO_TARGET = 2.2f;

    /// <summary>The child's dancer before the end tweens move it under the board.</summary>
    public const float PLAYER_PIVOT_Y = -0.4f;
    public const float PLAYER_LOCAL_Y = -1.5f;
    public const float DANCER_SCALE = 0.85f;
    public const float AI_X = 4.3f, AI_Y = -2.05f, AI_SCALE = 0.66f;
    public const float SIDE_DOLPHIN_X = 1.6f, SIDE_DOLPHIN_Y = 0.25f, SIDE_DOLPHIN_SCALE = 0.45f;

    /// <summary>Where the opening's dancers stop, slot 0 to 2, and the deck they stand on.</summary>
    public static readonly float[] END_X = [-2.5f, -1.0f, 0.5f];

    /// <summary>Where each dancer enters the water, just past the deck; the splash rises further out, in view at 4:3.</summary>
    public const float WAVE_X = 1.4f;
    public const float DECK_Y = -1.2f;
    public const float DECK_X = -5.6f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        RegisterArt();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        var match = GameManager.Instance.GameSportsData;
        var player = match?.Player ?? Character.zumzum;
        Character ai0 = match?.AI is { Count: > 0 } a ? a[0] : Character.tuka;
        Character ai1 = match?.AI is { Count: > 1 } b ? b[1] : Character.nilo;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "ballet" }) effects.AddGroupFromResources(group);

        var step = new GameObject("BalletStep").AddComponent<BalletStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;

        step._balletCutScene = CutScene(world, player, ai0, ai1);
        var game = new GameObject("BalletGame").AddComponent<BalletGame>();
        step._balletGame = game;
        BuildGame(game, world, player, ai0, ai1);

        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        game._balletGameEngine!._screenBtn = ScreenButton(canvas);

        var driver = new GameObject("Scene:" + Scene_Ballet).AddComponent<ContentsScene>();
        driver._sports = Sports.ballet;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = BackButton(canvas);
    }

    /// <summary>Adds the sport's atlas, effects, songs and the crowd's rig to the current resources.</summary>
    public static void RegisterArt()
    {
        BalletArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(SpectatorRig.PATH)) SpectatorRig.Register();
    }

    // ---- the opening

    private static BalletCutScene CutScene(Transform world, Character player, Character ai0, Character ai1)
    {
        var cut = new GameObject("BalletCutScene").AddComponent<BalletCutScene>();
        var root = new GameObject("CutSceneWorld");
        root.Transform.SetParent(world, false);
        cut._worldGO = root;
        Backdrop(root.Transform);
        cut._speactor = Crowd(root.Transform);
        Sprite("Deck", root.Transform, BalletArt.Deck(), new Vector2(DECK_X, DECK_Y), -40);
        Character[] order = [ai0, player, ai1];
        var dancers = new BalletCutSceneCharacter[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("CutDancer" + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(-8.6f - (2 - i) * 1.5f, DECK_Y, 0f);
            var dancer = go.AddComponent<BalletCutSceneCharacter>();
            dancer._characterSK = Rig(go.Transform, order[i], 0.8f, 10 + i);
            var end = new GameObject("EndPoint" + i).Transform;
            end.SetParent(root.Transform, false);
            end.LocalPosition = new Vector3(END_X[i], DECK_Y, 0f);
            dancer._endPoint = end;
            var splash = new GameObject("Splash" + i);
            splash.Transform.SetParent(root.Transform, false);
            splash.Transform.LocalPosition = new Vector3(WAVE_X, -2.4f, 0f);
            var wave = splash.AddComponent<SkeletonAnimation>();
            wave.SkeletonDataPath = BalletDolphinRigs.CUT_WAVE_PATH;
            wave.SortingOrder = 30;
            splash.SetActive(false);
            dancer._waveSk = wave;
            dancers[i] = dancer;
        }
        cut._characters = dancers;
        return cut;
    }

    // ---- the game world

    private static void BuildGame(BalletGame game, Transform world, Character player, Character ai0, Character ai1)
    {
        var bg = new GameObject("GameBackground");
        bg.Transform.SetParent(world, false);
        Backdrop(bg.Transform);
        var spectators = Crowd(bg.Transform);
        bg.SetActive(false);
        game._bgGo = bg;

        var root = new GameObject("GameWorld");
        root.Transform.SetParent(world, false);
        root.SetActive(false);
        game._worldGo = root;
        game._spector = spectators;

        var engine = new GameObject("BalletGameEngine").AddComponent<BalletGameEngine>();
        engine.Transform.SetParent(root.Transform, false);
        game._balletGameEngine = engine;
        engine._spector = spectators;
        engine._audioSource = engine.GameObject.AddComponent<AudioSource>();
        engine._timeToReachTarget = TIME_TO_TARGET;
        engine._judgeRadius = JUDGE_RADIUS;

        var feverBack = Sprite("FeverBack", root.Transform, BalletArt.FeverBack(), Vector2.Zero, -30);
        feverBack.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        feverBack.Color = feverBack.Color.WithAlpha(0f);
        feverBack.GameObject.SetActive(false);
        engine._feverBack = feverBack;

        var endBackPivot = new GameObject("EndBackPivot").Transform;
        endBackPivot.SetParent(root.Transform, false);
        endBackPivot.LocalPosition = new Vector3(0f, 4.6f, 0f);
        var endBack = Sprite("EndBack", endBackPivot, BalletArt.EndBack(), new Vector2(0f, 1.6f), 200);
        game._endBackTransform = endBack.Transform;

        // The dancers.
        var pivot = new GameObject("PlayerPivot").Transform;
        pivot.SetParent(root.Transform, false);
        pivot.LocalPosition = new Vector3(0f, PLAYER_PIVOT_Y, 0f);
        game._playerPivot = pivot;
        var child = Dancer("Player", pivot, new Vector2(0f, PLAYER_LOCAL_Y), player, DANCER_SCALE, engine, 20);
        game._player = child;
        engine._player = child;
        var left = Dancer("AI0", root.Transform, new Vector2(-AI_X, AI_Y), ai0, AI_SCALE, engine, 15);
        var right = Dancer("AI1", root.Transform, new Vector2(AI_X, AI_Y), ai1, AI_SCALE, engine, 15);
        engine._ai = [left, right];

        var feverSparkles = new GameObject("FeverParticle");
        feverSparkles.Transform.SetParent(child.Transform, false);
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            var s = Sprite("Sparkle" + i, feverSparkles.Transform, BalletArt.Sparkle(), new Vector2(MathF.Cos(angle) * 1.3f, 1.3f + MathF.Sin(angle) * 1.1f), 40);
            s.Transform.LocalScale = new Vector3(0.6f + (i % 2) * 0.3f, 0.6f + (i % 2) * 0.3f, 1f);
        }
        feverSparkles.SetActive(false);
        engine._feverParticle = feverSparkles;

        // The lane.
        var panel = new GameObject("NotePanel");
        panel.Transform.SetParent(root.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, LANE_Y, 0f);
        engine._notePanel = panel.Transform;
        var lane = Sprite("Lane", panel.Transform, BalletArt.Lane(), new Vector2((START_X + JUDGE_X) / 2f + 0.3f, 0f), 100);
        lane.DrawMode = SpriteDrawMode.Sliced;
        lane.Size = new Vector2(JUDGE_X - START_X + 2.2f, 1.2f);
        var judge = Sprite("JudgeCircle", panel.Transform, BalletArt.JudgeCircle(), new Vector2(JUDGE_X, 0f), 101);
        engine._judgeTransform = judge.Transform;
        var start = new GameObject("NoteStartPoint").Transform;
        start.SetParent(panel.Transform, false);
        start.LocalPosition = new Vector3(START_X, 0f, 0f);
        engine._noteStartPoint = start;
        var notePivot = new GameObject("NotePivot").Transform;
        notePivot.SetParent(panel.Transform, false);
        engine._notePivot = notePivot;
        var group = panel.AddComponent<DSpriteGroup>();
        engine._dSpriteGroup = group;
        var pattern = new GameObject("FeverPatternParticle");
        pattern.Transform.SetParent(panel.Transform, false);
        for (int i = 0; i < 5; i++)
            Sprite("Sparkle" + i, pattern.Transform, BalletArt.Sparkle(), new Vector2(START_X + 1f + i * 2.1f, 0.75f - (i % 2) * 1.5f), 99);
        pattern.SetActive(false);
        engine._feverPatternParticle = pattern;
        engine._instanceNoteItem = NoteTemplate(panel.Transform, engine);
        panel.SetActive(false);

        var judgePivot = new GameObject("JudgePivot").Transform;
        judgePivot.SetParent(root.Transform, false);
        judgePivot.LocalPosition = new Vector3(JUDGE_X, LANE_Y + 1.05f, 0f);
        var judgement = Sprite("Judgement", judgePivot, null, Vector2.Zero, 150);
        judgement.Color = judgement.Color.WithAlpha(0f);
        engine._scoreRenderer = judgement;

        var scoreText = new GameObject("ScoreText").AddComponent<BalletScoreText>();
        scoreText.Transform.SetParent(root.Transform, false);
        scoreText.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        scoreText.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        scoreText._digits = Enumerable.Range(0, 10).Select(BalletArt.Digit).ToArray();
        scoreText._slots = Enumerable.Range(0, 3).Select(i => Sprite("Digit" + i, scoreText.Transform, null, Vector2.Zero, 120)).ToArray();
        var scoreBack = Sprite("ScoreBack", scoreText.Transform, BalletArt.ScorePlate(), Vector2.Zero, 119);
        scoreBack.DrawMode = SpriteDrawMode.Sliced;
        scoreBack.Size = new Vector2(2.2f, 1.05f);
        scoreText._back = scoreBack;
        scoreText.SetValue(0);
        scoreText.Color = Color.White.WithAlpha(0f);
        engine._scoreText = scoreText;

        var fever = GaugeBuilder.FeverMeter("GaugeFever", root.Transform, new Vector3(-1.9f, -1.4f, 0f));
        engine._fever = fever;

        // The lesson's mask and hand.
        var mask = Sprite("TutorialMask", root.Transform, BalletArt.Dim(), Vector2.Zero, 90);
        mask.Transform.LocalScale = new Vector3(40f, 24f, 1f);
        mask.Color = mask.Color.WithAlpha(0.55f);
        mask.GameObject.SetActive(false);
        engine._maskGo = mask.GameObject;
        var hand = Game.Art.Hands.HandGuideBuilder.Touch("TutorialHand", new Vector2(JUDGE_X + 0.2f, LANE_Y - 0.4f), root.Transform);
        hand.GameObject.SetActive(false);
        engine._handTouch = hand.GameObject;

        game._musicSelect = MusicSelect(world);
        game._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        var boardPivot = new GameObject("BoardPivot").Transform;
        boardPivot.SetParent(root.Transform, false);
        boardPivot.LocalPosition = new Vector3(0f, -3.84f, 0f);
        var board = BoardsArt.BuildScoreBoard(boardPivot);
        board.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        game._board = board;
    }

    private static BalletPlayer Dancer(string name, Transform parent, Vector2 at, Character character, float scale, BalletGameEngine engine, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var dancer = go.AddComponent<BalletPlayer>();
        dancer._engine = engine;
        dancer._character = character;
        dancer._characterSK = Rig(go.Transform, character, scale, order, new Vector2(0f, 0.35f * scale));
        dancer._characterSK.InitialAnimation = BalletPlayer.AnimationName("idle");
        dancer._characterSK.InitialLoop = true;
        Ride(dancer, go.Transform, character, scale, order);
        return dancer;
    }

    // The dancer's dolphin and wave, and the side dolphins, on a holder that keeps to the dancer's wave bone: the
    // holder is offset so that with the bone at rest they stand where the dancer's feet meet the dolphin's back.
    private static void Ride(BalletPlayer dancer, Transform parent, Character character, float scale, int order)
    {
        var follow = new GameObject("WaveFollower");
        follow.Transform.SetParent(parent, false);
        var follower = follow.AddComponent<BoneFollower>();
        follower.FollowBoneRotation = false;
        follower.FollowSkeletonFlip = false;
        dancer._waveBoneFollower = follower;
        var body = dancer._characterSK!;
        body.Initialize();
        var bone = body.Skeleton?.FindBone(character + "_wave");
        var rest = bone != null ? parent.InverseTransformPoint(body.GetBoneWorldPosition(bone)) : Vector3.Zero;
        var dolphinPivot = new GameObject("DolphinPivot").Transform;
        dolphinPivot.SetParent(follow.Transform, false);
        dolphinPivot.LocalPosition = new Vector3(-rest.X, -rest.Y, 0f);
        dolphinPivot.LocalScale = new Vector3(scale, scale, 1f);
        dancer._sideDolphin = [SideDolphin("SideDolphinL", dolphinPivot, -1, order - 4), SideDolphin("SideDolphinR", dolphinPivot, 1, order - 4)];
        dancer._dolphin = SideRig("Dolphin", dolphinPivot, Vector3.Zero, Vector3.One, BalletDolphinRigs.RIDE_DOLPHIN_PATH, "idle", order - 2, 0);
        dancer._waveSK = SideRig("Wave", dolphinPivot, new Vector3(0f, -0.55f, 0f), Vector3.One, BalletDolphinRigs.RIDE_WAVE_PATH, "idle", order - 1, 0);
        dancer._waveSK.Renderer.TintBlack = true;
        dancer.FollowWave(character);
    }

    // A small dolphin beside the dancer's, facing outwards, with its foam in front of it.
    private static BalletPlayer.Dolphin SideDolphin(string name, Transform parent, int side, int order)
    {
        var at = new Vector3(side * SIDE_DOLPHIN_X, SIDE_DOLPHIN_Y, 0f);
        return new BalletPlayer.Dolphin
        {
            dolphinSK = SideRig(name, parent, at, new Vector3(side * SIDE_DOLPHIN_SCALE, SIDE_DOLPHIN_SCALE, 1f), BalletDolphinRigs.DOLPHIN_PATH, "idle", order, side),
            waveSK = SideRig(name + "Wave", parent, at + new Vector3(0f, -0.55f * SIDE_DOLPHIN_SCALE, 0f), new Vector3(SIDE_DOLPHIN_SCALE, SIDE_DOLPHIN_SCALE, 1f), BalletDolphinRigs.WAVE_PATH, "idle_dolphin", order + 1, side),
        };
    }

    private static SkeletonAnimation SideRig(string name, Transform parent, Vector3 at, Vector3 scale, string path, string idle, int order, int side)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = path;
        sk.InitialAnimation = idle;
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        // The two sides bob out of step; the dancer's own (side 0) at the table's pace.
        sk.TimeScale = side < 0 ? 0.9f : side > 0 ? 1.1f : 1f;
        return sk;
    }

    private static SkeletonAnimation Rig(Transform parent, Character character, float scale, int order, Vector2? at = null)
    {
        var go = new GameObject("Character");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at ?? Vector2.Zero, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front(character.ToString());
        sk.InitialSkin = CharacterSkins.SWIM;
        sk.SortingOrder = order;
        return sk;
    }

    private static BalletNoteItem NoteTemplate(Transform parent, BalletGameEngine engine)
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        templates.Transform.SetParent(parent, false);
        var go = new GameObject("Note");
        go.Transform.SetParent(templates.Transform, false);
        var note = go.AddComponent<BalletNoteItem>();
        note._balletGameEngine = engine;
        // The body reaches left from the head, so its pivot is at its right end, half a unit past the head.
        var body = Sprite("Body", go.Transform, BalletArt.NoteBody(), new Vector2(0.5f, 0f), 102);
        body.DrawMode = SpriteDrawMode.Sliced;
        body.Size = new Vector2(1.5f, 0.74f);
        note._noteBackRenderer = body;
        note._noteFrontRenderer = Sliced("Front", go.Transform, new Vector2(0.3f, 0f), new Vector2(1.1f, 0.32f), 103);
        note._feverNoteFrontRenderer = Sliced("FeverFront", go.Transform, new Vector2(0.3f, 0f), new Vector2(1.1f, 0.32f), 104);
        note._feverNoteFrontRenderer.Sprite = BalletArt.FeverFront();
        note._feverNoteFrontRenderer.GameObject.SetActive(false);
        var fever = Sprite("FeverHead", go.Transform, BalletArt.FeverHead(), Vector2.Zero, 105);
        fever.GameObject.SetActive(false);
        note._feverNoteRenderer = fever;
        note._noteRenderer = Sprite("Head", go.Transform, null, Vector2.Zero, 106);
        MObjectPoolWarm(note);
        return note;
    }

    private static void MObjectPoolWarm(BalletNoteItem note) => M.Gravomotor.MObjectPool.CreatePool(note, 12);

    private static SpriteRenderer Sliced(string name, Transform parent, Vector2 rightEnd, Vector2 size, int order)
    {
        var sr = Sprite(name, parent, null, rightEnd, order);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        return sr;
    }

    // ---- the song board

    private static BalletMusicSelect MusicSelect(Transform world)
    {
        var root = new GameObject("MusicSelect");
        root.Transform.SetParent(world, false);
        var select = root.AddComponent<BalletMusicSelect>();
        select._audioSource = root.AddComponent<AudioSource>();
        var dim = Sprite("Dim", root.Transform, BalletArt.Dim(), Vector2.Zero, 400);
        dim.Transform.LocalScale = new Vector3(40f, 24f, 1f);
        dim.Color = dim.Color.WithAlpha(0f);
        dim.GameObject.SetActive(false);
        select._dim = dim;
        var board = new GameObject("MusicBoard").Transform;
        board.SetParent(root.Transform, false);
        board.LocalPosition = new Vector3(0f, 8f, 0f);
        select._musicBoardRectTransform = board;
        Sprite("Panel", board, BalletArt.BoardPanel(), new Vector2(0f, 0.55f), 410);
        var albums = new BalletMusicSelectItem[BalletArt.SONGS];
        for (int i = 0; i < albums.Length; i++)
        {
            var go = new GameObject("Album" + i);
            go.Transform.SetParent(board, false);
            go.Transform.LocalPosition = new Vector3((i - 1) * 3.1f, 0.45f, 0f);
            var album = go.AddComponent<BalletMusicSelectItem>();
            album._musicSelect = select;
            album._lp = Sprite("Record", go.Transform, BalletArt.Record(), Vector2.Zero, 411);
            album._cover = Sprite("Cover", go.Transform, null, Vector2.Zero, 412);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 2.8f);
            var input = go.AddComponent<UserInput>();
            input.useClick = true;
            input.FindColliderType();
            album._userInput = input;
            var sparkle = Sprite("Pattern", board, BalletArt.Sparkle(), Vector2.Zero, 413);
            sparkle.GameObject.SetActive(false);
            album._patternParticle = sparkle.GameObject;
            albums[i] = album;
        }
        select._albums = albums;
        var slot = new GameObject("CheckSlot").Transform;
        slot.SetParent(board, false);
        slot.LocalPosition = new Vector3(0f, -2.05f, 0f);
        var check = Sprite("CheckButton", slot, BalletArt.CheckButton(), new Vector2(0f, -3f), 414);
        check.GameObject.AddComponent<CircleCollider2D>().Radius = 0.8f;
        var checkInput = check.GameObject.AddComponent<UserInput>();
        checkInput.useClick = true;
        checkInput.FindColliderType();
        checkInput.Interactable = false;
        check.GameObject.SetActive(false);
        select._checkBtn = checkInput;
        root.SetActive(false);
        return select;
    }

    // ---- shared pieces

    private static void Backdrop(Transform parent)
    {
        var back = Sprite("Back", parent, BalletArt.Back(), Vector2.Zero, -100);
        back.Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }

    private static SkeletonAnimation[] Crowd(Transform parent)
    {
        var fans = new SkeletonAnimation[SPECTATORS];
        for (int i = 0; i < SPECTATORS; i++)
        {
            var go = new GameObject("Spectator" + i);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(-7.2f + i * 2.4f, 1.75f + (i % 2) * 0.5f, 0f);
            float s = 0.5f;
            go.Transform.LocalScale = new Vector3(i % 3 == 0 ? -s : s, s, 1f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonDataPath = SpectatorRig.PATH;
            sk.SortingOrder = -70;
            sk.InitialAnimation = "idle";
            sk.InitialLoop = true;
            sk.Initialize();
            SpectatorRig.Tint(sk, SpectatorRig.Colours[i % SpectatorRig.Colours.Length]);
            sk.TimeScale = 0.9f + (i % 4) * 0.07f;
            fans[i] = sk;
        }
        return fans;
    }

    private static DUIButton ScreenButton(Transform canvas) => SportSceneParts.ScreenButton(canvas);

    private static DUIButton BackButton(Transform canvas) => SportSceneParts.BackButton(canvas);

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order) =>
        SportSceneParts.Sprite(name, parent, sprite, at, order);
}
