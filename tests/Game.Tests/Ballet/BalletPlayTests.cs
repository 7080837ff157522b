/*
 * Checks how a ballet match judges notes and taps, drives the fever gauge, stops when the player
 * leaves and stages its opening dives. Most tests open a match and choose a song, then run frames
 * until a note or state is where they need it. Frames pass only when the host runs them, so a note
 * can be caught at the circle and tapped there. Fixture taps go through the host's input, while
 * calls such as OnDetectButtonClicked and MissNote reach the engine directly.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Ballet;

public class BalletPlayTests
{
    [Fact]
    public void The_judge_circle_and_the_notes_meet_as_triggers_on_the_physics_layer_entering_and_leaving_once_each()
    {
        using var s = new BalletFixture(seed: 3);
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        s.Host.RunUntil(() => engine.Notes.Count > 0, 64 * 30, "the first note");
        var circle = engine._noteCol!;
        Assert.True(circle.IsTrigger);
        Assert.Equal(global::Game.Scenes.BalletScene.JUDGE_RADIUS, circle.Radius);
        // The body sits on the circle alone and the notes carry none; one body in the pair is
        // enough for the trigger to report.
        Assert.True(circle.GetComponent<Rigidbody2D>()!.IsKinematic);
        var note = engine.Notes[0];
        var box = note._boxCollider2D!;
        Assert.True(box.IsTrigger && box.Enabled);
        Assert.Null(note.GetComponent<Rigidbody2D>());
        // The box ends half a unit right of the head and reaches left along the body.
        float c = note._noteBackRenderer!.Size.X - 0.5f;
        Assert.Equal(new Vector2(c, 1f), box.Size);
        // A body 4.5 wide gives c = 4 and an offset of -1.5, so the box runs from 3.5 left of the
        // head to 0.5 right of it.
        Assert.Equal(-(c / 2f - 0.5f), box.Offset.X, 4);
        // Watched, the note enters the circle's trigger and leaves it unhit: a miss.
        int goods = engine.GoodCount;
        float judgeX = engine._judgeTransform!.Position.X;
        s.Host.RunUntil(() => note.InCircle, 64 * 10, "the note in the circle");
        // Notes arrive from the left, so the right edge touches the circle's left edge first. With
        // the circle at 0 and a radius of 1 it must lie between -1.2 and -0.8; the slack covers
        // the way a note travels between frames.
        Assert.InRange(note.ColliderSpan().Right, judgeX - circle.Radius - 0.2f, judgeX - circle.Radius + 0.2f);
        s.Host.RunUntil(() => !engine.Notes.Contains(note), 64 * 10, "the note gone");
        // A note that leaves unhit is counted with the good grades, although the dancer shows a
        // miss.
        Assert.Equal(goods + 1, engine.GoodCount);
        Assert.Equal(BalletPlayer.PLAYER_STATUS.MISS, engine._player!.playerStatus);
    }

    [Fact]
    public void A_tap_looks_through_the_first_three_colliders_over_the_circle_for_its_note()
    {
        using var s = new BalletFixture(seed: 3);
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        var centre = engine._judgeTransform!.Position;
        // Three other triggers over the circle, there before any note.
        var others = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Other" + i);
            go.Transform.Position = centre;
            // These triggers lie on the circle before any note exists, so they take up all three
            // places that the tap looks at.
            var col = go.AddComponent<CircleCollider2D>();
            col.IsTrigger = true;
            return go;
        }).ToList();
        s.Host.Step();
        s.Host.RunUntil(() => engine.Notes.Count > 0, 64 * 30, "the first note");
        var note = engine.Notes[0];
        s.Host.RunUntil(() => MathF.Abs(note.Transform.Position.X - centre.X) < 0.1f, 64 * 10, "the note at the centre");
        int empty = engine.EmptyTouchCount;
        // Called directly and with no frame between the two clicks, so the note stays in place and
        // only the switched-off trigger can change the result.
        engine.OnDetectButtonClicked();
        Assert.Equal(empty + 1, engine.EmptyTouchCount);
        Assert.False(note.IsHit);
        // With one trigger off, two remain and the note moves up to the third place, where the tap
        // finds it.
        others[0].SetActive(false);
        engine.OnDetectButtonClicked();
        Assert.True(note.IsHit);
        // The second click found its note, so it adds nothing to the empty taps.
        Assert.Equal(empty + 1, engine.EmptyTouchCount);
    }

    [Fact]
    public void Taps_are_judged_by_the_note_in_the_circle_and_a_miss_empties_the_fever_gauge()
    {
        using var s = new BalletFixture(seed: 3);
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        s.Host.RunUntil(() => engine.Notes.Count > 0, 64 * 30, "the first note");
        // Nothing in the circle yet: an empty tap.
        s.Tap(new Vector2(0f, -2.5f));
        // The first note is already on the lane but still outside the circle, so the tap counts as
        // empty and scores nothing.
        Assert.Equal(1, engine.EmptyTouchCount);
        Assert.Equal(0, engine.Score);
        float judgeX = engine._judgeTransform!.Position.X;
        var first = engine.Notes[0];
        s.Host.RunUntil(() => MathF.Abs(first.Transform.Position.X - judgeX) < 0.1f, 64 * 10, "the first note at the centre");
        // This tap lands elsewhere on the screen than the one before: the note in the circle
        // decides the grade, not the place touched.
        s.Tap(new Vector2(2f, -3f));
        Assert.Equal(BalletGameEngine.PERFECT_POINTS, engine.Score);
        Assert.Equal(1, engine._fever!.Count);
        // A short note leaves the list once it is hit, so the first entry is now the next note.
        Assert.DoesNotContain(first, engine.Notes);
        // The next note passes untouched: a miss counts with the good grades and the gauge is empty again.
        var second = engine.Notes[0];
        s.Host.RunUntil(() => !engine.Notes.Contains(second), 64 * 10, "the second note leaves");
        Assert.Equal(1, engine.GoodCount);
        // The gauge gets up to 64 frames to empty, while the grade is already counted when the
        // note leaves.
        s.Host.RunUntil(() => engine._fever.Count == 0, 64, "the gauge empties");
        Assert.Equal(BalletPlayer.PLAYER_STATUS.MISS, engine._player!.playerStatus);
    }

    [Fact]
    public void The_fever_meter_stands_on_its_bone_beside_the_child()
    {
        using var s = new BalletFixture();
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        // The meter's place is compared only once it is armed.
        s.Host.RunUntil(() => engine._fever!.IsActive, 64 * 10, "the meter armed");
        var sk = engine._player!.CharacterSK!;
        var bone = sk.GetBoneWorldPosition(DCommon.FindBone(sk, "fever_reverse")!);
        var at = engine._fever!.Transform.Position;
        Assert.Equal(bone.X, at.X, 3);
        Assert.Equal(bone.Y, at.Y, 3);
        // The difference is positive, so the meter stands more than two units to the left of the
        // dancer.
        Assert.True(sk.Transform.Position.X - at.X > 2f, "the meter stands clear of the dancer");
    }

    [Fact]
    public void A_miss_in_fever_ends_it_and_ten_more_perfect_hits_start_it_again()
    {
        using var s = new BalletFixture(seed: 3);
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        var fever = engine._fever!;
        // Plays with taps and stops as soon as the fever starts, which leaves the song running for
        // the rest of the test.
        s.PlayUntil(() => GameManager.Instance.Fever);
        Assert.True(fever.IsFever);
        s.Host.RunUntil(() => engine.Notes.Any(n => !n.IsHit), 64 * 10, "a note on the lane in fever");
        // The miss is given directly, so the test need not wait for the note to pass through the
        // circle.
        engine.MissNote(engine.Notes.First(n => !n.IsHit), true);
        s.Host.RunUntil(() => !GameManager.Instance.Fever, 64, "the fever ends");
        Assert.False(fever.IsFever);
        Assert.Equal(0, fever.Count);
        // Halfway there, at five hits, the fever must still be off; this shows that the gauge
        // started over from zero.
        s.PlayUntil(() => fever.Count >= 5);
        Assert.False(GameManager.Instance.Fever);
        s.PlayUntil(() => GameManager.Instance.Fever);
        // PlayUntil also returns when the song stops, so this assertion tells a fever that came
        // back from a song that ran out.
        Assert.True(GameManager.Instance.Fever, "ten perfect hits after the miss bring the fever back");
        Assert.True(fever.IsFever);
    }

    [Fact]
    public void Back_during_the_pre_roll_keeps_the_song_and_its_notes_from_starting()
    {
        using var s = new BalletFixture();
        s.Open();
        s.ChooseSong();
        var engine = s.Engine;
        s.Host.RunUntil(() => s.Analytics.Any(a => a.EndsWith("ballet_start_game")), 64 * 30, "the countdown's end");
        // Half a second's worth or less is not assumed here: the frames only move the game past
        // the countdown, and the next check confirms that the song has not begun.
        s.Host.RunFrames(32);
        var song = engine._audioSource!;
        Assert.False(song.IsPlaying);
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        // The frames are stepped one by one instead of through RunChange, so that the song and the
        // notes are checked on each frame of the way out. Should the loop never run or reach its
        // limit, the scene check after it still fails.
        for (int i = 0; i < 1500 && s.F.Loader.IsSceneLoading; i++)
        {
            s.Host.Step();
            Assert.False(song.IsPlaying, "the song started while leaving");
            Assert.Empty(engine.Notes);
        }
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Back_during_the_song_leaves_for_the_lobby_and_nothing_of_the_match_sounds_after()
    {
        using var s = new BalletFixture();
        s.Open();
        s.ChooseSong(2);
        var engine = s.Engine;
        // More than two notes on the lane put the song well under way when Escape is pressed.
        s.Host.RunUntil(() => engine.Notes.Count > 2, 64 * 30, "the song with notes");
        var song = engine._audioSource!;
        Assert.True(song.IsPlaying);
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        // Counted after the scene change, so sounds played during the match or on the way out are
        // left aside.
        int before = s.Host.TraceOf("sound").Count();
        for (int i = 0; i < 64 * 20; i++) s.Host.Step();
        var after = s.Host.TraceOf("sound").Skip(before).Select(t => t.Text).Where(t => t.StartsWith("play ")).ToList();
        Assert.DoesNotContain(after, t => t.Contains("ballet"));
        // A match left early ranks nobody; it passes whether the match data is gone or merely has
        // no ranking.
        Assert.Null(GameManager.Instance.GameSportsData?.RankList);
    }

    [Fact]
    public void Replaying_a_dancer_without_a_flag_leaves_its_idle_alone_and_joy_is_replayed()
    {
        using var s = new BalletFixture();
        s.Open();
        s.Host.RunUntil(() => s.Board.GameObject.ActiveSelf, 64 * 40, "the song board");
        var dancer = s.Engine._player!;
        string idle = BalletPlayer.AnimationName("idle");
        dancer.SetStatus(BalletPlayer.PLAYER_STATUS.DANCE);
        // The dance ends in the idle motion while the status stays at DANCE, so status and motion
        // differ from here on.
        s.Host.RunUntil(() => dancer.ConfirmAnimation(idle), 64 * 10, "the dance giving way to idle");
        // Replaying must go by the flag and not by the status, or the finished dance would start
        // again.
        dancer.Animation();
        Assert.True(dancer.ConfirmAnimation(idle));
        Assert.Equal(BalletPlayer.PLAYER_STATUS.DANCE, dancer.playerStatus);
        // SetJoy raises the flag that the next call to Animation acts on.
        dancer.SetJoy();
        dancer.Animation();
        Assert.True(dancer.ConfirmAnimation(BalletPlayer.AnimationName("joy")));
    }

    /// <summary>
    /// The sizes run from narrow to wide, with widths of about 1.33, 1.78 and 2.37 times the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Every_dive_s_splash_rises_in_view_past_its_wave(int width, int height)
    {
        using var s = new BalletFixture();
        // The window is resized before the match opens, so the cut scene is laid out for this
        // size.
        s.Host.Resize(width, height);
        var step = s.Open();
        s.Host.Step();
        var c = Engine.Rendering.Camera.Main!.Transform.Position;
        // Used as half the view's width on each side of the camera: with the camera at 0 and a
        // half width of 8, a splash must lie between -7 and 7.
        var half = Zarvo.Module.Resolution.ResolutionManager.Instance.GameRealSize;
        foreach (var dancer in step._balletCutScene!._characters)
        {
            var wave = dancer._waveSk!.Transform.Position;
            var splash = dancer.SplashPoint;
            Assert.Equal(wave.X + BalletCutSceneCharacter.DIVE_REACH, splash.X, 3);
            // The splash's ring reaches a unit each side.
            Assert.True(splash.X + 1f <= c.X + half.X && splash.X - 1f >= c.X - half.X, $"the splash at {splash.X} leaves the view {c.X - half.X}..{c.X + half.X}");
        }
    }

    [Fact]
    public void The_dive_pose_turns_one_two_three_from_match_to_match()
    {
        using var s = new BalletFixture();
        var poses = new List<int>();
        // All four matches run in one fixture, so the pose number is carried from one to the next.
        for (int match = 0; match < 4; match++)
        {
            var step = s.Open();
            poses.Add(step._balletCutScene!.PoseIndex);
            s.Host.RunUntil(() => s.Board.GameObject.ActiveSelf, 64 * 40, "the song board");
            // Leaving from the song board is enough, since the pose has been read by then; the
            // change of scene must finish before the next match opens.
            s.Host.TapKey(Engine.Input.KeyCode.Escape);
            s.F.RunChange();
        }
        Assert.Equal([1, 2, 3, 1], poses);
        // The stored number is one past the pose last shown: the fourth match showed 1, so 2 is
        // waiting for the next.
        Assert.Equal(2, PlayerPrefs.GetInt(kek_ballet_pose, 0));
    }
}
