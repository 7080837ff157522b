using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Ballet;

/// <summary>A booted game with helpers to open a ballet match and to play its song board, lesson and song by taps.</summary>
internal sealed class BalletFixture : IDisposable
{
    public readonly FlowFixture F;

    public BalletFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has finished ballet before gets no lesson.</summary>
    public BalletStep Open(bool playedBefore = true, Character player = Character.tuka)
    {
        SportMatch.Open(F, Sports.ballet, Scene_Ballet, playedBefore, player);
        return Step;
    }

    public BalletStep Step => GameObject.Find("BalletStep")!.GetComponent<BalletStep>()!;

    public BalletGameEngine Engine => Step._balletGame!._balletGameEngine!;

    public BalletMusicSelect Board => Step._balletGame!._musicSelect!;

    /// <summary>Waits for the song board, taps album <paramref name="album"/> when it is not the first, and confirms.</summary>
    public void ChooseSong(int album = 0)
    {
        var board = Board;
        Host.RunUntil(() => board._checkBtn!.Interactable && board._checkBtn.GameObject.ActiveInHierarchy, 64 * 40, "the check button");
        if (album != 0)
        {
            Tap(board._albums[album].Transform.Position);
            Host.Step();
        }
        Tap(board._checkBtn!.Transform.Position);
        Host.Step();
        Assert.True(board.Completed);
    }

    /// <summary>Taps through the two guided notes: the short one, then the long one once it stands in the circle.</summary>
    public void TapThroughTheLesson()
    {
        var engine = Engine;
        Host.RunUntil(() => engine.IsTutorial && engine._screenBtn!.Enabled, 64 * 30, "the first guided note");
        Tap(new Vector2(0f, -2.5f));
        Host.RunUntil(() => engine.Notes.Count > 0 && engine._screenBtn!.Enabled, 64 * 30, "the long guided note");
        Tap(new Vector2(0f, -2.5f));
        Host.RunUntil(() => !engine.IsTutorial, 64 * 30, "the lesson's end");
    }

    /// <summary>
    /// Plays the song until the clip has stopped: taps each short note near the centre of the circle and each long note
    /// while it overlaps; with <paramref name="taps"/> false the child only watches.
    /// </summary>
    public void PlaySong(bool taps = true, int maxSeconds = 120) => PlayUntil(() => false, taps, maxSeconds);

    /// <summary>Plays the song as <see cref="PlaySong"/> does until <paramref name="done"/> holds or the clip stops.</summary>
    public void PlayUntil(Func<bool> done, bool taps = true, int maxSeconds = 120)
    {
        var engine = Engine;
        Host.RunUntil(() => engine._audioSource!.IsPlaying, 64 * 30, "the song starts");
        int frames = 0, lastLongTap = -100;
        float judgeX = engine._judgeTransform!.Position.X;
        while (engine._audioSource!.IsPlaying && !done())
        {
            Assert.True(frames++ < maxSeconds * 64, "the song never ends");
            if (taps && !GameManager.Instance.Fever)
            {
                var note = engine.Notes.FirstOrDefault(n => n.ColliderEnabled && !(n.IsHit && !n.LongNote));
                if (note is not null)
                {
                    var (left, right) = note.ColliderSpan();
                    bool shortReady = !note.LongNote && MathF.Abs(note.Transform.Position.X - judgeX) < 0.12f;
                    bool longReady = note.LongNote && right > judgeX && left < judgeX && frames - lastLongTap > 20;
                    if (shortReady || longReady)
                    {
                        if (note.LongNote) lastLongTap = frames;
                        Tap(new Vector2(0f, -2.5f));
                        continue;
                    }
                }
            }
            Host.Step();
        }
    }

    public void Tap(Vector3 world) => Host.TapWorld(new Vector2(world.X, world.Y));

    public void Tap(Vector2 world) => Host.TapWorld(world);

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public void Dispose() => F.Dispose();
}
