/*
 * Checks the lifting scene at three scales: the sound table, art and animations it draws on, the
 * opponent's warning, and a whole match played by an idle child. The key lists feed the first
 * test, which expands each pattern before looking it up. The first two tests take a rig that
 * RunToPlay brings to the start of play; the match test boots the game itself and walks from scene
 * to scene through Go. Waits are bounded in host frames, so changing the frame step changes the
 * time they cover.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Art.Lifting;
using Game.Boot;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

public class LiftingSceneTests
{
    /// <summary>Every key the lifting code plays, {c} for each of the six characters.</summary>
    public static readonly string[] Keys =
    [
        "bgm_weight", "vs_transition", "weight_1_round", "weight_1_round_out", "narr_quelt_25", "narr_quelt_26",
        "weight_1_screen", "weight_1_footstep", "weight_1_countdown", "weight_1_cheer_01", "weight_1_gauge_in",
        "weight_1_gauge_out", "fever_show", "fever_hide", "weight_1_fever_on", "narr_quelt_31", "weight_1_touch",
        "wheight_2_{c}_strength_01", "wheight_2_{c}_strength_02", "weight_1_cheer_02", "weight_alarm", "weight_alert",
        "wheight_2_{c}_fun", "weight_1_fever", "narr_quelt_32", "weight_1_fever_ball_01", "weight_1_fever_ball_02",
        "narr_quelt_33", "weight_2_fever_on", "weight_1_fever_drag", "weight_1_fever_point", "weight_1_fever_up",
        "wheight_2_{c}_breathe", "weight_1_fever_out", "weight_2_fever_out", "weight_1_cheer_03", "wheight_2_{c}_yeh_01",
        "wheight_2_{c}_joy_01", "weight_1_barbel_drop", "wheight_2_{c}_lose", "weight_1_win_particle",
        "weight_1_tuka_praise_01", "weight_1_tuka_praise_02", "narr_quelt_28", "weight_1_tuka_retry",
    ];

    /// <summary>Keys a flow waits on: they must end by themselves.</summary>
    public static readonly string[] Awaited =
        ["narr_quelt_25", "narr_quelt_26", "weight_1_tuka_praise_01", "weight_1_tuka_praise_02", "narr_quelt_28", "weight_1_tuka_retry"];

    /// <summary>
    /// Replaces {c} with the name of each look in CharacterLooks.All. A key without the marker
    /// comes back as a list of one, so SelectMany can flatten both kinds alike.
    /// </summary>
    private static IEnumerable<string> Expand(string key) =>
        key.Contains("{c}") ? CharacterLooks.All.Select(l => key.Replace("{c}", l.Name)) : [key];

    [Fact]
    public void The_table_holds_every_key_with_finite_clips_and_the_art_every_sprite_effect_and_animation()
    {
        // The sound and effect managers and the spectators are read from the running scene below,
        // so the rig must reach play before the checks start.
        using var rig = new LiftingRig(seed: 1);
        rig.RunToPlay();
        var table = SoundTables.Load(LiftingSceneBuilder.SOUND_TABLE)!;
        // Add returns false for a name already present, so two voices whose first clips share a
        // name fail the test, be it across characters or across kinds of voice.
        var voices = new HashSet<string>();
        foreach (var key in Keys.SelectMany(Expand))
        {
            Assert.True(table.GetSoundSourceByKey(key) is not null, key);
            var clips = SoundManager.Instance.GetSoundSourceByKey(key)!.clips;
            Assert.True(clips.Count > 0, key + " has a clip");
            Assert.All(clips, c => Assert.InRange(c.Length, 0.01f, 30f));
            if (key.StartsWith("wheight_2_")) Assert.True(voices.Add(clips[0].Name), key + " has its own voice");
        }
        foreach (var key in Awaited)
        {
            var row = table.GetSoundSourceByKey(key)!;
            // A flow waiting on a looping row would never get past it.
            Assert.False(row.loop, key);
            Assert.NotEqual(0, row.overlap);
        }
        Assert.True(table.GetSoundSourceByKey("bgm_weight")!.loop);

        var atlas = DResourceControl.GetAtlas(LiftingArt.ATLAS)!;
        Assert.All(LiftingArt.SpriteNames(), n => Assert.NotNull(atlas.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        Assert.All(LiftingEffects.KEYS.Append(LiftingStep1.FANFARE), k => Assert.True(effects.Has(k), k));

        // The names are listed by hand: an animation the lifters newly play is covered only once
        // it is added here.
        string[] lifterAnimations =
        [
            "01_lifting/idle", "01_lifting/walk", "01_lifting/grab", "01_lifting/hold_01", "01_lifting/hold_02",
            "01_lifting/lift_01", "01_lifting/lift_02", "01_lifting/lift_03", "01_lifting/breath", "01_lifting/liftup_01",
            "01_lifting/liftup_02", "01_lifting/success", "01_lifting/fail", "joy", "awkward", "fever", "fever_return",
            "bubble_idle", "bubble_giggle",
        ];
        Assert.All(lifterAnimations, a => Assert.NotNull(AnimationTable.Find(RigView.Front, a)));
        // For the walk, being found is not enough: it must also carry an event named "step".
        Assert.Contains(AnimationTable.Find(RigView.Front, "01_lifting/walk")!.Events, e => e.Name == "step");
        // The crowd's animations are looked up in the spectators' own section, not in the front
        // view used for the lifters.
        Assert.All(SpectatorRig.Animations, a => Assert.NotNull(AnimationTable.Find(SpectatorRig.SECTION, a)));
        Assert.All(rig.Step._spectators!, s => Assert.NotNull(s.Skeleton));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_warning_sounds_always_and_shows_the_balloon_only_after_the_tap_phase(int childStep, bool balloon)
    {
        using var rig = new LiftingRig(seed: 8);
        rig.RunToPlay();
        // With the opponent stopped, the sounds checked below come from the direct call to Waring
        // and not from its own progress.
        rig.Step.SetAIActive(false);
        rig.Player.Step = childStep;
        // Skipping this many entries later leaves out the sounds of the round's opening.
        int before = rig.Played.Count;
        rig.Step.Waring();
        rig.Watch();
        rig.RunSeconds(1);
        var played = rig.Played.Skip(before).ToList();
        // The prefix matches both the alarm and the alert, so this fixes their order and that each
        // sounds once.
        Assert.Equal(["weight_alarm", "weight_alert"], played.Where(k => k.StartsWith("weight_al")));
        var b = rig.Step._balloon!;
        Assert.Equal(balloon, b.GameObject.ActiveSelf);
        Assert.Equal(balloon, played.Contains($"wheight_2_{rig.AI.Character}_fun"));
        // The remaining checks need a visible balloon, so the tap-phase row ends here.
        if (!balloon) return;
        Assert.Equal(rig.AI.Character, b.Character);
        Assert.Equal(["Balloon bubble_idle", "Balloon bubble_giggle"], rig.Animations.Where(a => a.StartsWith("Balloon ")).TakeLast(2));
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
        rig.Step.BalloonHide();
        rig.RunSeconds(0.6);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_idle_child_plays_a_whole_match_from_the_lobby_to_the_award_and_brings_home_bronze()
    {
        using var rig = new LiftingRig(seed: 9, boot: false);
        var f = rig.F;
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        f.Host.Step();
        Go(f, "Play", Scene_Intro);
        Go(f, "To the lobby", Scene_ContentSelect);
        Go(f, "Lifting", Scene_Character);
        Go(f, "Nilo", Scene_Weightlifting);
        // This one record is held across the reloads; its Round and RankList are read again
        // further down.
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal((Sports.lifting, Character.nilo), (match.sports, match.Player));
        // Long idle stretches: a coarser step, still fixed.
        f.Host.FrameStep = 1.0 / 32.0;
        // At 32 frames a second the limit of 32 * 400 = 12800 frames allows 400 s. Waiting for
        // both the new round number and the running load makes sure the reload has begun before
        // RunChange is called.
        f.Host.RunUntil(() => match.Round == 1 && f.Loader.IsSceneLoading, 32 * 400, "round 0 lost and reloaded");
        f.RunChange();
        Assert.Equal(Scene_Weightlifting, SceneManager.ActiveSceneName);
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 32 * 400, "round 1 lost");
        f.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        // Places count from 0, so index 2 is third place, and the stored medal uses the same
        // number.
        Assert.Equal(2, match.RankList!.IndexOf(Character.nilo));
        Assert.Equal(2, UserControl.UserData!.UserContentData.LastGameData!.Medal);
        // The award returns by itself; the lobby books the bronze once.
        Go(f, "", Scene_ContentSelect);
        Assert.Null(UserControl.UserData!.UserContentData.LastGameData);
        Assert.Equal(1, UserControl.UserData!.UserContentData.MedalDictionay![Sports.lifting][2]);
        Assert.Contains("narr_quelt_28", rig.Played);
        Assert.Contains("weight_1_tuka_retry", rig.Played);
    }

    private static void Go(Flow.FlowFixture f, string label, string scene) => f.GoTo(label, scene);
}
