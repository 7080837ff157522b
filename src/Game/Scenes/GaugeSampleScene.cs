using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Gauges;
using Zarvo.Module.Resolution;
using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// The head-up gauges side by side, driven by big buttons as the sports drive them: the fever meter on the left,
/// the versus fill bar and the health bars across the top, the referee's heart meter on the right, and two rows of
/// buttons (fever meter; race, round, health and heart). Sets up a lifting match for tuka so the bars have
/// portraits, and installs the "GaugeSample" table.
/// </summary>
public static class GaugeSampleScene
{
    public const string NAME = "GaugeSample";
    public const string TABLE = "GaugeSample";
    public const string FEVER_ON_SOUND = "gauge_fever_on";

    /// <summary>The two rows: object name, colours and the buttons' names and handlers.</summary>
    private static IEnumerable<(string Row, ColorSet Colours, (string Name, Action Handler)[] Buttons)> Rows(GaugeSample s) =>
    [
        ("FeverRow", Palette.Pemby,
            [("Arm", s.Arm), ("Step", s.Step), ("Fever", s.HoldFever), ("Cancel", s.Cancel), ("Reset", s.ResetMeter), ("Show", s.ShowMeter), ("Hide", s.HideMeter)]),
        ("RaceRow", Palette.Nilo,
            [("Round", s.NextRound), ("Tap", s.Tap), ("Hit", s.Hit), ("Ouch", s.Ouch), ("Get up", s.GetUp), ("Heart", s.HeartTap), ("Bars", s.ToggleBars)]),
    ];

    public static void Build(Scene scene)
    {
        GaugeAtlasArt.Register();
        var manager = GameManager.Instance;
        manager.SetSports(GameData.Sports.lifting);
        manager.SetCharacter(GameData.Character.tuka);
        manager.SetFever(false);
        var match = manager.GameSportsData!;

        var camera = SampleStage.CameraAndSky();
        // The sky reaches past the design area on screens taller than 16:9 and wider than 19.5:9.
        GameObject.Find("Sky")!.Transform.LocalScale = new Vector3(1.8f, 1.5f, 1f);
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(-5.4f, 0.3f, 0f));
        fever._sound_feverOn = FEVER_ON_SOUND;

        var canvasGo = CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        var bar = GaugeBuilder.FillBar("GaugeVSFillBar", canvas, 0f, match.Player.ToString(), match.AI![0].ToString());
        var health = GaugeBuilder.HealthBars("GaugeVSHPBar", canvas, -128f);
        var heart = GaugeBuilder.HeartMeter("GaugeFillUI", canvas, new Vector2(540f, 20f));

        var sampleGo = new GameObject("GaugeSample");
        var sample = sampleGo.AddComponent<GaugeSample>();
        sample.TableName = TABLE;
        sample.Fever = fever;
        sample.Bar = bar;
        sample.Health = health;
        sample.Heart = heart;
        sample.Status = Label("Status", canvas, Vector2.Zero, new Vector2(900f, 40f), "", 24, TextAnchor.MiddleCenter);
        ToBottom(sample.Status.RectTransform, 230f);

        // The rows keep to the bottom edge on every screen shape.
        float y = 138f;
        foreach (var (rowName, colours, buttons) in Rows(sample))
        {
            var row = Rect(rowName, canvas, Vector2.Zero, new Vector2(1180f, 86f));
            ToBottom(row, y);
            for (int i = 0; i < buttons.Length; i++)
            {
                var (name, handler) = buttons[i];
                var button = Button(name, row, new Vector2((i - (buttons.Length - 1) / 2f) * 166f, 0f), new Vector2(152f, 84f),
                    i % 2 == 0 ? colours.Main : colours.Light, name, 28);
                button.OnClick.AddListener(() => handler());
            }
            y -= 96f;
        }
    }

    private static void ToBottom(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, y);
    }
}
