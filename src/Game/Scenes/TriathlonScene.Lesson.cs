/*
 * Sets up a practice jump: a hurdle in the middle lane, a jump point before it, a dimming sheet,
 * and a separate jump button with a hint hand. The parts are handed to one TriathlonTutorial whose
 * object ends up inactive, so the lesson waits until it is switched on.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Triathlon;

namespace Game.Scenes;

// The jump lesson of a first race.
public static partial class TriathlonScene
{
    private static TriathlonTutorial Tutorial(Transform world, Transform canvas, TriathlonCamera cam, TriathlonPlayerV2 child, GameObject hurdlePanel, Transform camT)
    {
        var go = new GameObject("TriathlonTutorial");
        go.Transform.SetParent(world, false);
        var tutorial = go.AddComponent<TriathlonTutorial>();
        tutorial._camera = cam;
        tutorial._player = child;
        tutorial._hurdlePanelGo = hurdlePanel;
        var practice = HurdleObject(go.Transform, 1);
        practice.Transform.LocalPosition = new Vector3(1.35f, LaneY[1], 0f);
        practice.Transform.LocalScale = new Vector3(1.235f, 1.235f, 1f);
        // HurdleObject returns it inactive; switched on here, it appears together with the
        // lesson's root object.
        practice.GameObject.SetActive(true);
        tutorial._hurdle = practice;
        // The point lies 1.05 units before the hurdle, 0.3 against 1.35, so move the two together.
        tutorial._hudleJumpPoint = Point("JumpPoint", go.Transform, new Vector2(0.3f, LaneY[1]));
        tutorial._panel = Point("Panel", go.Transform, Vector2.Zero);
        // Over the foreground grass (200), which shows at the bottom of taller windows; under the lifted runner.
        var dim = Sprite("Dim", camT, TriathlonArt.Dim(), Vector2.Zero, 205);
        dim.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        dim.Transform.LocalScale = new Vector3(200f, 100f, 1f);
        dim.Color = new Color(0f, 0f, 0f, 0f);
        // The sheet is placed relative to the camera first, then moved with its world position
        // kept: it covers the view as it is now and no longer follows the camera.
        dim.Transform.SetParent(go.Transform, true);
        dim.GameObject.SetActive(false);
        tutorial._dim = dim;
        var btnImage = Image(Corner("TutorialPanel", canvas, new Vector2(170f, 170f), new Vector2(240f, 240f)), TUTORIAL_BUTTON, TriathlonArt.JumpButton(), Vector2.Zero, new Vector2(220f, 220f));
        var btn = btnImage.GameObject.AddComponent<DUIButton>();
        btn.ClickDelay = 0;
        btn.Target = btnImage.Transform;
        btnImage.GameObject.SetActive(false);
        tutorial._jumpBtn = btn;
        // The hand is the button's sibling, not its child, so the two are shown independently.
        tutorial._handtouch = HandImage(btnImage.Transform.Parent!, new Vector2(60f, -70f));
        go.SetActive(false);
        return tutorial;
    }
}
