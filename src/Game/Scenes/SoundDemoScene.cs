/*
 * Build creates the camera, a SampleScene holding the sound table and test keys, and a panel with
 * one row of buttons for each entry of Rows. Rows binds its handlers to the given SampleScene
 * instance, so that instance has to exist before the rows are laid out. Each button calls its
 * handler directly, and each row's status label is handed to SoundDemoStatus, which shares the
 * same sample.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// The sound module's demonstration scene: a row of buttons per channel (play, stop, pause, resume, mute, unmute) and
/// a row for the interval repeat, each wired to one handler of <see cref="SampleScene"/>, with a status line per row
/// saying what the channel holds. Installs the "SoundDemo" table.
/// </summary>
public static class SoundDemoScene
{
    public const string NAME = "SoundDemo";
    public const string TABLE = "SoundDemo";

    /// <summary>The rows of buttons: the row's object name and title, its colours, and its buttons' names and handlers.</summary>
    private static IEnumerable<(string Row, string Title, ColorSet Colours, (string Name, Action Handler)[] Buttons)> Rows(SampleScene s) =>
    [
        ("Music", "Music", Palette.Nilo,
            [("Play", s.OnStartBGM), ("Stop", s.OnStopBgm), ("Pause", s.OnPauseBGM), ("Resume", s.OnResumeBgm), ("Mute", s.OnMuteBgm), ("Unmute", s.OffMuteBgm)]),
        ("Voice", "Voice", Palette.Kesh,
            [("Play", s.OnStartNarr), ("Stop", s.OnStopNarr), ("Pause", s.OnPauseNarr), ("Resume", s.OnResumeNarr), ("Mute", s.OnMuteNarr), ("Unmute", s.OffMuteNarr)]),
        ("Effects", "Effects", Palette.Pemby,
            [("Play", s.OnStarEffect), ("Stop", s.OnStopEffect), ("Pause", s.OnPauseEffect), ("Resume", s.OnResumeEffect), ("Mute", s.OnMuteEffect), ("Unmute", s.OffMuteEffect)]),
        ("UI", "Clicks", Palette.Tuka,
            [("Play", s.OnStartUI), ("Stop", s.OnStopUI), ("Pause", s.OnPauseUI), ("Resume", s.OnResumeUI), ("Mute", s.OnMuteUI), ("Unmute", s.OffMuteUI)]),
        ("Repeat", "Repeat", Palette.Zumzum,
            [("Start", s.OnPlayEffectLoopWithInterval), ("Stop", s.OnStopEffectLoopWithInterval)]),
    ];

    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraGo.AddComponent<CameraAutoAspect>();

        var sampleGo = new GameObject("SampleScene");
        var sample = sampleGo.AddComponent<SampleScene>();
        sample.soundData = SoundTables.Load(TABLE);
        sample.testBgmKey = "demo_bgm";
        sample.testNarrKey = "demo_narr";
        sample.testEffKey = "demo_eff";
        sample.testUiKey = "demo_ui";
        sample.testIntervalKey = "demo_interval";

        var canvasGo = CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var panel = Panel("Panel", canvasGo.Transform, Vector2.Zero, new Vector2(1240, 690), Palette.Cream);
        Label("Title", panel.Transform, new Vector2(0, 300), new Vector2(1180, 56), "<b>Sound demo</b>", 38, TextAnchor.MiddleCenter);

        var status = sampleGo.AddComponent<SoundDemoStatus>();
        status.Sample = sample;
        // Rows are 96 high and step down by 112, leaving gaps of 16: the five centres are at 185,
        // 73, -39, -151 and -263. The last one ends at -311, inside the panel's lower edge at
        // -345.
        float y = 185;
        foreach (var (rowName, title, colours, buttons) in Rows(sample))
        {
            var row = Rect(rowName, panel.Transform, new Vector2(0, y), new Vector2(1180, 96));
            Label("Title", row, new Vector2(-500, 16), new Vector2(180, 40), $"<b>{title}</b>", 30, TextAnchor.MiddleLeft);
            // Keyed by the row's object name, not its title: the row titled Clicks is found under
            // UI. The label starts empty.
            status.Lines[rowName] = Label("Status", row, new Vector2(-500, -22), new Vector2(180, 30), "", 19, TextAnchor.MiddleLeft);
            for (int i = 0; i < buttons.Length; i++)
            {
                var (name, handler) = buttons[i];
                // The first button of a row, the one that starts the sound, gets the stronger main
                // colour.
                var colour = i == 0 ? colours.Main : colours.Light;
                // Six buttons fill the row: the centres run from -315 to 510, and the last one
                // ends at 585 of the 590 available. A seventh would need narrower steps.
                var button = Button(name, row, new Vector2(-315 + i * 165, 0), new Vector2(150, 86), colour, name);
                // The handler variable is declared inside the loop body, so each listener keeps
                // its own.
                button.OnClick.AddListener(() => handler());
                // Weighs the channels by how bright they look and turns the caption white on dark
                // buttons. For example, (0.2, 0.4, 0.8) gives 0.06 + 0.236 + 0.088 = 0.384, below
                // 0.45, so it gets white text.
                if (colour.R * 0.3f + colour.G * 0.59f + colour.B * 0.11f < 0.45f)
                    button.GetComponentInChildren<Text>()!.Color = Color.White;
            }
            y -= 112;
        }
    }
}
