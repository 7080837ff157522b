/*
 * Runs the versus screen on a stepped host and checks what it shows and how long it takes. Each
 * test sets a match through BoardsFixture, places the screen on the fixture's canvas and steps the
 * host once. The slide-in test then runs InitAsync and DisposeAsync to their ends and compares the
 * game time spent with LoadingVS constants and emblem lengths. The other two look at a moment
 * inside the emblem: the first step of AppearVS, and a release while InitAsync is still waiting.
 * Nothing moves unless the fixture's host is advanced, so elapsed time is read from Time.GameTime.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters.Motion;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

public class VersusScreenTests
{
    /// <summary>
    /// Tolerance of three fixture steps, added to the upper bound only: a phase may finish a little
    /// late on a stepped clock, but never early.
    /// </summary>
    private const float SLACK = 3 * (float)BoardsFixture.STEP;

    /// <summary>
    /// Reads a clip's length from the emblem section of the timing table, so the expected times
    /// follow the table. A name missing there fails the test through the null dereference.
    /// </summary>
    private static float Length(string animation) => AnimationTable.Find(EmblemRig.EMBLEM_SECTION, animation)!.Duration;

    /// <summary>
    /// Each row gives the sport, the skin expected on all three characters, the emblem clips in
    /// start order and the clips expected on the separate ballet layer, which only ballet uses.
    /// </summary>
    [Theory]
    [InlineData(Sports.shooting, "0", new[] { "shooting_in", "shooting_play", "shooting_idle" }, new string[0])]
    [InlineData(Sports.basketball, "1", new[] { "basketball_in", "basketball_play", "basketball_idle" }, new string[0])]
    [InlineData(Sports.boxing, "0", new[] { "boxing_in", "boxing_play", "boxing_idle" }, new string[0])]
    [InlineData(Sports.archery, "0", new[] { "archery_in", "archery_play", "archery_idle" }, new string[0])]
    [InlineData(Sports.diving, "2", new[] { "diving_in", "diving_play", "diving_idle" }, new string[0])]
    [InlineData(Sports.lifting, "0", new[] { "lifting_idle" }, new string[0])]
    [InlineData(Sports.triathlon, "0", new[] { "triathlon_idle" }, new string[0])]
    [InlineData(Sports.ballet, "2", new[] { "ballet_in", "ballet_play", "ballet_out" }, new[] { "ballet_in", "ballet_play" })]
    public void Each_sport_slides_in_plays_its_emblem_to_the_end_and_flies_out(Sports sports, string skin, string[] sequence, string[] balletLayer)
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(sports, Character.tuka, Character.nilo, Character.kesh);
        var vs = BoardsArt.PlaceVersus(f.Canvas);
        f.Host.Step();
        var started = new List<string>();
        // The handlers are attached after the first step and before InitAsync, so the lists hold
        // just the clips started from here on, in order.
        vs._vs!.AnimationState!.Start += e => started.Add(e.Animation.Name);
        var layer = new List<string>();
        vs._vsBallet!.AnimationState!.Start += e => layer.Add(e.Animation.Name);

        float t0 = Time.GameTime;
        var init = vs.InitAsync();
        float inAt = f.RunUntilDone(init) - t0;
        Assert.True(init.IsCompletedSuccessfully);
        // The emblem's own lengths from the timing table, or the pop and the fixed pause of the still emblems.
        float expected = LoadingVS.SLIDE_SECONDS + (sports is Sports.lifting or Sports.triathlon
            ? LoadingVS.POP_SECONDS + LoadingVS.STILL_EMBLEM_PAUSE_MS / 1000f
            : sequence.Sum(Length));
        // For shooting the bound is the slide plus all three clips, idle included. For lifting the
        // clip length is left out and the pop and pause count instead, with the pause converted
        // from milliseconds.
        Assert.InRange(inAt, expected, expected + SLACK);
        Assert.Equal(sequence, started);
        Assert.Equal(balletLayer, layer);
        // An empty expected layer also means that the ballet object must be inactive, not merely
        // silent.
        Assert.Equal(balletLayer.Length > 0, vs._vsBallet.GameObject.ActiveSelf);
        Assert.Contains(LoadingVS.SOUND_TRANSITION, f.Played);

        (Character Who, string Back, string Splash0, string Splash1)[] panels =
            [(Character.tuka, "cfff2a", "a6ff1d", "8ff916"), (Character.nilo, "00baff", "00b1fb", "00a4f7"), (Character.kesh, "ff57a6", "ff429b", "fd2c8e")];
        for (int i = 0; i < 3; i++)
        {
            var item = vs._vsItem[i];
            Assert.Equal(Vector2.Zero, item.RectTransform.AnchoredPosition);
            Assert.Equal(panels[i].Who, item._character);
            Assert.Equal((Color.FromHex(panels[i].Back), Color.FromHex(panels[i].Splash0), Color.FromHex(panels[i].Splash1)),
                (item._back!.Color, item._splash[0].Color, item._splash[1].Color));
            Assert.Equal($"FendalTrophelle/Rigmo/Character/{panels[i].Who}_SkeletonData", item._characterSK!.SkeletonDataPath);
            Assert.Equal(skin, item._characterSK.Skeleton!.Skin!.Name);
        }

        float t1 = Time.GameTime;
        var dispose = vs.DisposeAsync();
        float outAt = f.RunUntilDone(dispose) - t1;
        Assert.InRange(outAt, ShowHideDuration + LoadingVS.FLY_OUT_SECONDS, ShowHideDuration + LoadingVS.FLY_OUT_SECONDS + SLACK);
        // The screen is switched off but its object still exists, so the end positions of the
        // emblem and the panels can be read below.
        Assert.False(vs.GameObject.ActiveSelf);
        Assert.Equal(LoadingVS.EMBLEM_DROP_Y, ((RectTransform)vs._vs.Transform).AnchoredPosition.Y);
        Assert.Equal(LoadingVS.PANEL0_OUT_X, vs._vsItem[0].RectTransform.AnchoredPosition.X);
        Assert.Equal(LoadingVS.Panel1Out, vs._vsItem[1].RectTransform.AnchoredPosition);
        Assert.Equal(LoadingVS.Panel2Out, vs._vsItem[2].RectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(Sports.shooting, false)]
    [InlineData(Sports.ballet, false)]
    [InlineData(Sports.lifting, true)]
    [InlineData(Sports.triathlon, true)]
    public void An_emblem_already_shown_pops_in_again_only_for_the_still_emblems(Sports sports, bool pops)
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(sports, Character.wizlo, Character.pemby, Character.zumzum);
        var vs = BoardsArt.PlaceVersus(f.Canvas);
        f.Host.Step();
        // Full scale stands for an emblem already on show. One step after the call, a scale under
        // 0.5 can only come from a pop that started over; otherwise it stays at 1.
        vs._vs!.Transform.LocalScale = Vector3.One;
        vs.AppearVS().Forget();
        f.Host.Step();
        Assert.Equal(pops, vs._vs.Transform.LocalScale.X < 0.5f);
    }

    [Theory]
    [InlineData(Sports.shooting, 1.5f, false, true)]
    [InlineData(Sports.ballet, 1.5f, true, true)]
    [InlineData(Sports.lifting, 1.3f, true, true)]
    // The still emblems' pause is not one of the shared waits: clearing them lets it run out.
    [InlineData(Sports.lifting, 1.3f, false, false)]
    public void A_release_during_the_emblem_ends_the_wait_as_cancelled(Sports sports, float at, bool destroy, bool cancelled)
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(sports, Character.kesh, Character.tuka, Character.nilo);
        var vs = BoardsArt.PlaceVersus(f.Canvas);
        f.Host.Step();
        var init = vs.InitAsync();
        f.Host.RunSeconds(at);
        // Makes sure the release lands inside the wait; on a finished task it would prove nothing.
        Assert.False(init.IsCompleted);
        if (destroy) EngineObject.Destroy(vs.GameObject);
        else DFramewaitManager.Instance.CancellationTokenAllClear();
        f.RunUntilDone(init, 64 * 5);
        Assert.Equal(cancelled, init.IsCanceled);
        // A faulted task is not cancelled either, so the uncancelled case also has to be seen
        // completing successfully.
        Assert.Equal(!cancelled, init.IsCompletedSuccessfully);
    }
}
