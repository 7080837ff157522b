/*
 * Drives the gauge sample scene in a headless host by tapping its on-screen buttons, and checks
 * the fever meter, the race and health bars and the sounds asked for. The nested Sample loads the
 * scene, wraps the sound port's player so that keys are recorded on their way through, and finds
 * the driver whose parts the tests read. Some of the checked state lives in GameManager, reached
 * through its static Instance, and not in the scene objects.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Sound;

namespace Game.Tests.Scenes;

public class GaugeSampleSceneTests
{
    private sealed class Sample : IDisposable
    {
        public Sample(int width, int height)
        {
            // A step of 1/64 s is exact in binary, so 64 frames add up to exactly one second with
            // no drift.
            Host = new HeadlessHost(3, 1.0 / 64.0, width, height);
            var inner = DSoundPort.Current.Player;
            // The player is swapped before the scene loads, so sounds asked for while it opens are
            // caught too; the check for SHOW_SOUND needs that. The inner player still runs, so
            // onEnded is passed on to it.
            DSoundPort.Current.Player = (key, onEnded) =>
            {
                Keys.Add(key);
                inner(key, onEnded);
            };
            SceneManager.Register(GaugeSampleScene.NAME, GaugeSampleScene.Build);
            Host.LoadScene(GaugeSampleScene.NAME);
            Host.RunFrames(64);
            Driver = EngineObject.FindObjectOfType<GaugeSample>()!;
        }

        public HeadlessHost Host { get; }
        public List<string> Keys { get; } = new();
        public GaugeSample Driver { get; }
        public GaugeFever Meter => Driver.Fever!;
        public GaugeVSFillBar Bar => Driver.Bar!;
        public GaugeVSHPBar Health => Driver.Health!;

        public void Press(string row, string button)
        {
            // A path that finds nothing throws here instead of failing an assert.
            var rt = (RectTransform)GameObject.Find($"Canvas/{row}/{button}")!.Transform;
            Host.TapWorld(rt.WorldRect.Center);
        }

        /// <summary>
        /// Rounds to whole frames: 5.25 s is 336 frames, and 0.3 s is 19.2, so 19.
        /// </summary>
        public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds * 64));

        /// <summary>Every key the scene played is a row of its table with a clip of finite length.</summary>
        public void AssertKeysInTable()
        {
            var table = SoundManager.Instance.SoundSourceData!;
            Assert.Equal(GaugeSampleScene.TABLE, table.name);
            // A missing row gives null, which Assert.True rejects just as it does false.
            foreach (var key in Keys.Distinct())
                Assert.True(table.GetSoundSourceByKey(key)?.HasClip(), $"the sample's table plays {key}");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Buttons are hit through their rects, so the three window shapes also test the layout.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Taps_run_the_meter_through_a_whole_fever_cycle_and_the_bars_light_with_it(int width, int height)
    {
        using var s = new Sample(width, height);
        Assert.Contains(GaugeFever.SHOW_SOUND, s.Keys);
        var feverFill = s.Bar.PlayerFillBar.fillFever!.GameObject;
        var hpFever = s.Health.PlayerFillBar.fillFever!.GameObject;

        // Nine steps stop one short of the fever and the tenth starts it, which pins the threshold
        // from both sides.
        for (int i = 0; i < 9; i++) s.Press("FeverRow", "Step");
        Assert.Equal(9, s.Meter.Count);
        Assert.False(GameManager.Instance.Fever);
        s.Press("FeverRow", "Step");
        Assert.True(s.Meter.IsFever);
        Assert.True(GameManager.Instance.Fever);
        Assert.Contains(GaugeSampleScene.FEVER_ON_SOUND, s.Keys);
        // The meter and the manager's flag are checked straight after the tap, the bars only after
        // one more frame.
        s.Host.Step();
        Assert.True(feverFill.ActiveSelf && hpFever.ActiveSelf);
        // The opponent's side never shows fever.
        Assert.Null(s.Bar.AIFIllBar.fillFever);
        Assert.False(s.Health.AIFIllBar.fillFever!.GameObject.ActiveSelf);

        // The drain ends the fever by itself, and the bars go back.
        s.Run(5.25);
        Assert.False(s.Meter.IsFever);
        Assert.False(GameManager.Instance.Fever);
        Assert.False(feverFill.ActiveSelf || hpFever.ActiveSelf);

        // A holding fever, cancelled; then a hide and a show that re-arms.
        s.Press("FeverRow", "Fever");
        s.Run(2);
        Assert.True(GameManager.Instance.Fever);
        s.Press("FeverRow", "Cancel");
        s.Run(0.25);
        Assert.False(GameManager.Instance.Fever);
        for (int i = 0; i < 3; i++) s.Press("FeverRow", "Step");
        s.Press("FeverRow", "Hide");
        Assert.Contains(GaugeFever.HIDE_SOUND, s.Keys);
        // A hidden meter ignores steps, so the count stays at the three made before Hide.
        s.Press("FeverRow", "Step");
        Assert.Equal(3, s.Meter.Count);
        s.Press("FeverRow", "Show");
        s.Press("FeverRow", "Reset");
        Assert.Equal(0, s.Meter.Count);
        s.Press("FeverRow", "Arm");
        s.Press("FeverRow", "Step");
        Assert.Equal(1, s.Meter.Count);
        s.AssertKeysInTable();
    }

    [Fact]
    public void A_race_on_the_bars_is_won_by_fast_taps_then_round_two_brings_the_next_opponent_and_five_sections()
    {
        using var s = new Sample(1280, 720);
        var match = GameManager.Instance.GameSportsData!;
        int taps = 0;
        // The condition also does the tapping, on frames whose number divides by 8. The limit of
        // 1920 frames is thirty seconds at 64 a second.
        s.Host.RunUntil(() =>
        {
            if (s.Host.Frame % 8 == 0)
            {
                s.Press("RaceRow", "Tap");
                taps++;
            }
            return s.Driver.Winner is not null;
        }, 64 * 30, "someone wins the race");
        Assert.Equal("player", s.Driver.Winner);
        Assert.Equal(1f, s.Bar.PlayerFillBar.Percent);
        // Strictly between empty and full: the opponent did move but had not arrived, so there was
        // a race to win.
        Assert.InRange(s.Bar.AIFIllBar.Percent, 0.01f, 0.99f);
        Assert.Contains("gauge_win", s.Keys);
        // The taps also stepped the fever meter into fever on the way.
        Assert.True(taps >= 10);

        s.Press("RaceRow", "Round");
        s.Run(0.25);
        // Round counts from zero, so 1 is the second round and also the index of its opponent in
        // AI.
        Assert.Equal(1, match.Round);
        Assert.Null(s.Driver.Winner);
        Assert.Equal(0f, s.Bar.AIFIllBar.Percent);
        Assert.Equal($"gauge_versus_icon_{match.AI![1]}", s.Bar.AIFIllBar.icon!.Sprite!.Name);
        Assert.True(s.Health.AIFIllBar.Hp5Section!.ActiveSelf);
        Assert.False(s.Health.AIFIllBar.Hp4Section!.ActiveSelf);

        for (int i = 0; i < 5; i++) s.Press("RaceRow", "Hit");
        s.Run(0.5);
        Assert.Equal(0f, s.Health.AIFIllBar.Percent);
        // Percent is the value and the width is what is drawn; the half second before gives the
        // drawn fill time to reach zero.
        Assert.Equal(0f, s.Health.AIFIllBar.fill!.RectTransform.Rect.Width, 1e-3f);
        s.Press("RaceRow", "Ouch");
        s.Press("RaceRow", "Get up");
        // The health bar's Percent reads 75 here, while the race bar's is full at 1.
        Assert.Equal(75f, s.Health.PlayerFillBar.Percent);

        for (int i = 0; i < 3; i++)
        {
            s.Press("RaceRow", "Heart");
            s.Run(0.3);
        }
        Assert.InRange(s.Driver.Heart!.FillAmount, 0.44f, 0.46f);
        s.Press("RaceRow", "Bars");
        s.Run(0.75);
        Assert.Equal(GaugeVSFillBar.HIDDEN_Y, s.Bar._panel!.AnchoredPosition.Y, 1e-2f);
        s.AssertKeysInTable();
    }
}
