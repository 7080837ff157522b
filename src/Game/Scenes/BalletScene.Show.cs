/*
 * Assembles everything the match needs and wires it into the game and its rhythm engine, which
 * share the player's dancer and the crowd. BuildGame creates the engine early, because the
 * dancers, the judge circle and the note template take a reference to it. Most pieces hang under a
 * world root that starts inactive, while the background and the song board have switches of their
 * own. Pieces that appear later start hidden, by an inactive object, a zero alpha or both. Drawing
 * orders layer the whole: dancers up to 20, the lesson's mask at 90, the lane from 99, the end
 * back at 200.
 */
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

/// <summary>The game world: the pool show's backdrop and crowd, the rhythm engine, the fever glow, the dancers' places, the lane with its judge circle, the score, the fever gauge, the lesson's mask and hand and the score board.</summary>
public static partial class BalletScene
{
    // ---- the game world

    private static void BuildGame(BalletGame game, Transform world, Character player, Character ai0, Character ai1)
    {
        // The background is kept apart from the game world, so either can be shown without the
        // other.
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
        // A note has 10 units to cover from START_X to JUDGE_X in this time, so changing either
        // constant or the time changes the notes' speed.
        engine._timeToReachTarget = TIME_TO_TARGET;

        var feverBack = Sprite("FeverBack", root.Transform, BalletArt.FeverBack(), Vector2.Zero, -30);
        feverBack.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        feverBack.Color = feverBack.Color.WithAlpha(0f);
        // Hidden twice over: the glow shows only once its object is active and its alpha is above
        // zero.
        feverBack.GameObject.SetActive(false);
        engine._feverBack = feverBack;

        var endBackPivot = new GameObject("EndBackPivot").Transform;
        endBackPivot.SetParent(root.Transform, false);
        // The pivot holds the base height and the sprite starts 1.6 above it, at 6.2. The game
        // gets the sprite's transform, whose local zero is the pivot's height.
        endBackPivot.LocalPosition = new Vector3(0f, 4.6f, 0f);
        var endBack = Sprite("EndBack", endBackPivot, BalletArt.EndBack(), new Vector2(0f, 1.6f), 200);
        game._endBackTransform = endBack.Transform;

        // The dancers.
        var pivot = new GameObject("PlayerPivot").Transform;
        pivot.SetParent(root.Transform, false);
        // Pivot and local height add up to -1.9, a little above the computer dancers at -2.05.
        // Those hang on the root, so moving this pivot leaves them where they are.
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
        // Six sparkles stand 60 degrees apart on an ellipse around the dancer: the first at (1.3,
        // 1.3), the second near (0.65, 2.25). Their sizes alternate between 0.6 and 0.9.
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
        // The strip is 12.2 wide around x -0.3. With its pivot in the middle it runs from -6.4 to
        // 5.8, past both the start point and the judge circle.
        lane.Size = new Vector2(JUDGE_X - START_X + 2.2f, 1.2f);
        var judge = Sprite("JudgeCircle", panel.Transform, BalletArt.JudgeCircle(), new Vector2(JUDGE_X, 0f), 101);
        engine._judgeTransform = judge.Transform;
        // The notes' boxes have no body: they meet the circle's, never each other.
        judge.GameObject.AddComponent<Rigidbody2D>().IsKinematic = true;
        var judgeCol = judge.GameObject.AddComponent<CircleCollider2D>();
        judgeCol.IsTrigger = true;
        judgeCol.Radius = JUDGE_RADIUS;
        judge.GameObject.AddComponent<BalletJudgeCircle>()._engine = engine;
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
        // The sparkles stand at x -4.6, -2.5, -0.4, 1.7 and 3.8, by turns 0.75 above and below the
        // lane's middle. They draw behind the lane, whose half height of 0.6 leaves their centres
        // outside it.
        for (int i = 0; i < 5; i++)
            Sprite("Sparkle" + i, pattern.Transform, BalletArt.Sparkle(), new Vector2(START_X + 1f + i * 2.1f, 0.75f - (i % 2) * 1.5f), 99);
        pattern.SetActive(false);
        engine._feverPatternParticle = pattern;
        engine._instanceNoteItem = NoteTemplate(panel.Transform, engine);
        panel.SetActive(false);

        // The judgement hangs on the root, so switching the note panel off does not hide it. It
        // stands 1.05 above the judge circle and has neither picture nor alpha yet.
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
        // The digit pictures are indexed by their number, and three slots leave room for scores up
        // to 999.
        scoreText._digits = Enumerable.Range(0, 10).Select(BalletArt.Digit).ToArray();
        scoreText._slots = Enumerable.Range(0, 3).Select(i => Sprite("Digit" + i, scoreText.Transform, null, Vector2.Zero, 120)).ToArray();
        var scoreBack = Sprite("ScoreBack", scoreText.Transform, BalletArt.ScorePlate(), Vector2.Zero, 119);
        scoreBack.DrawMode = SpriteDrawMode.Sliced;
        scoreBack.Size = new Vector2(2.2f, 1.05f);
        scoreText._back = scoreBack;
        // Value and colour are set only after the digits, slots and plate have been handed over.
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

        // The song board hangs on the outer world, so it can be shown while the game world is
        // still off.
        game._musicSelect = MusicSelect(world);
        game._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        var boardPivot = new GameObject("BoardPivot").Transform;
        boardPivot.SetParent(root.Transform, false);
        // The score board waits 8 units above this pivot, at 4.16; its local zero is the pivot's
        // own height.
        boardPivot.LocalPosition = new Vector3(0f, -3.84f, 0f);
        var board = BoardsArt.BuildScoreBoard(boardPivot);
        board.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        game._board = board;
    }
}
