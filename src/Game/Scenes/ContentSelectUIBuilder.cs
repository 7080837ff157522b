/*
 * Assembles the lobby overlay under one host rectangle and hands each view component the objects
 * it works with. Build is the entry: the gauge comes first because the medal panel borrows its end
 * point, then one confetti object is made and passed to the four panels, and finally that confetti
 * is moved over them. Later siblings draw over earlier ones, so the order of creation is also the
 * stacking order. The gauge, panels and confetti are left switched off, so nothing here appears
 * until other code activates it.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.ContentSelect;
using Game.Art.Hands;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// Builds the lobby UI's presentations on the host: the star gauge, the five panels with their dims and the shared
/// full-screen confetti, the medal with its star slots and trails, the character popup with its portraits, the sticker
/// pack and halo, the UI trophy, the end points on the board, the buttons and the trophy with the guides under them.
/// </summary>
public static class ContentSelectUIBuilder
{
    public const string GAUGE_NAME = "Gauge";
    public const string MEDAL_PANEL_NAME = "MedalPanel";
    public const string CHARACTER_PANEL_NAME = "CharacterPanel";
    public const string REWARD_PANEL_NAME = "RewardPanel";
    public const string TROPHY_PANEL_NAME = "TrophyPanel";
    public const string CLOSE_BUTTON_NAME = "CharacterClose";

    /// <summary>
    /// Alpha is zero, so a dim that is switched on shows nothing until its alpha is raised; only
    /// the tint is decided here.
    /// </summary>
    private static readonly Color s_dim = new(0.05f, 0.03f, 0.12f, 0f);

    /// <summary>
    /// The character and sketch-book buttons must already be set on ui, because the character and
    /// reward panels hang their end points on them and would fail on null. The results are written
    /// straight into ui's fields.
    /// </summary>
    public static void Build(ContentSelectUI ui, RectTransform host, ContentSelectProcess process, ContentSelectTrophie trophy)
    {
        ui._contentSelectUIGauge = Gauge(host);
        // One object shared by the four panels, so a panel that switches it on or off does so for
        // the others too. It is a sibling of the panels, not a child, and therefore does not
        // vanish when a panel is deactivated.
        var confetti = Confetti("FullParticle", host, 40);
        ui._contentSelectUIMedal = Medal(host, process, ui._contentSelectUIGauge, confetti);
        ui._contentSelectUICharacter = CharacterPanel(host, process, ui, confetti);
        ui._contentSelectUIReward = Reward(host, process, ui, confetti);
        ui._contentSelectUITrophie = Trophy(host, trophy, confetti);
        // The buttons stay above the panels' dims only while the sticker-book hint lifts one.
        confetti.Transform.SetAsLastSibling();
    }

    private static ContentSelectUIGauge Gauge(RectTransform host)
    {
        var rt = Rect(GAUGE_NAME, host, new Vector2(40f, -66f), new Vector2(420f, 70f));
        // Both anchors go to the middle of the host's top edge, which keeps the gauge there at any
        // window size. The position is then written again, as it counts from the anchors: 40 right
        // of centre and 66 below the edge.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(40f, -66f);
        var gauge = rt.GameObject.AddComponent<ContentSelectUIGauge>();
        Image(rt, "Frame", LobbyUIArt.GaugeFrame(), Vector2.Zero, new Vector2(420f, 70f));
        var fill = Image(rt, "Fill", LobbyUIArt.GaugeFill(), new Vector2(0f, 0f), new Vector2(388f, 34f));
        // In an expression inside this class, Image means the helper method below, so the nested
        // enums need the full type name.
        fill.Type = Engine.UI.Image.ImageType.Filled;
        fill.Method = Engine.UI.Image.FillMethod.Horizontal;
        // The bar starts empty, matching the star, which is placed on the start point at -190. The
        // fill is 388 wide in a 420 frame, which leaves 16 at each end.
        fill.FillAmount = 0f;
        gauge._fill = fill;
        gauge._startPoint = Rect("Start", rt, new Vector2(-190f, 0f), Vector2.One);
        gauge._endPoint = Rect("End", rt, new Vector2(190f, 0f), Vector2.One);
        gauge._star = Image(rt, "Star", LobbyUIArt.Star(), new Vector2(-190f, 0f), new Vector2(64f, 64f));
        // The face sits 60 to the left of the start point, so it overhangs the frame's left end at
        // -210 and leaves the star's run clear.
        gauge._character = Image(rt, "Character", LobbyUIArt.GaugeFace(Character.pemby), new Vector2(-250f, 0f), new Vector2(104f, 104f));
        rt.GameObject.SetActive(false);
        return gauge;
    }

    private static ContentSelectUIMedal Medal(RectTransform host, ContentSelectProcess process, ContentSelectUIGauge gauge, GameObject confetti)
    {
        var panel = Panel(MEDAL_PANEL_NAME, host, out var dim);
        var medal = panel.GameObject.AddComponent<ContentSelectUIMedal>();
        medal._dim = dim;
        medal._fullParticle = confetti;
        medal._contentSelectProcess = process;
        var centre = new Vector2(0f, -10f);
        medal._haloGo = Image(panel, "Halo", LobbyUIArt.Glow(), centre, new Vector2(560f, 560f)).GameObject;
        // Index order is left to right on the arc, and the array handed to the medal component
        // keeps it.
        var stars = new Image[5];
        for (int s = 0; s < stars.Length; s++)
        {
            // The slots on an arc over the medal, left to right.
            float a = MathF.PI * (0.86f - 0.18f * s);
            // The angle falls by 0.18 pi per slot. Slot 0 is at 0.86 pi, about 155 degrees, giving
            // roughly (-208, 105); slot 2 is at 90 degrees, giving (0, 220); slot 4 mirrors slot 0
            // at (208, 105). Changing the number of slots needs a new start angle or step to keep
            // the arc symmetrical.
            var slot = Rect("StarSlot" + s, panel, centre + new Vector2(MathF.Cos(a) * 230f, MathF.Sin(a) * 200f + 30f), Vector2.One);
            var star = Image(slot, "Star", LobbyUIArt.Star(), Vector2.Zero, new Vector2(96f, 96f));
            // The trail is a child of its star, so it moves and scales with it. It is switched off
            // separately, so activating the star alone does not show it.
            var trail = Image(star.RectTransform, "Trail", LobbyUIArt.Trail(), new Vector2(0f, -10f), new Vector2(50f, 130f));
            trail.RectTransform.SetAsFirstSibling();
            trail.GameObject.SetActive(false);
            star.GameObject.SetActive(false);
            stars[s] = star;
        }
        medal._star = stars;
        // No sprite yet: which medal to show is not known while building, so it has to be assigned
        // before the panel is shown.
        medal._medal = Image(panel, "Medal", null, centre, new Vector2(220f, 300f));
        // The board lies to the left of the park; the medal leaves towards it.
        var end = Rect("MedalEnd", panel, new Vector2(70f, 40f), Vector2.One);
        // Anchored to the middle of the left edge, so the target stays 70 inside that edge however
        // wide the window is. A centred anchor would drift away from the edge on wide screens.
        end.AnchorMin = end.AnchorMax = new Vector2(0f, 0.5f);
        end.AnchoredPosition = new Vector2(70f, 40f);
        medal._medalEndPoint = end;
        // The stars fly to the gauge's own end point, which is why the gauge has to exist before
        // this panel.
        medal._starEndPoint = gauge._endPoint;
        panel.GameObject.SetActive(false);
        return medal;
    }

    private static ContentSelectUICharacter CharacterPanel(RectTransform host, ContentSelectProcess process, ContentSelectUI ui, GameObject confetti)
    {
        var panel = Panel(CHARACTER_PANEL_NAME, host, out var dim);
        var character = panel.GameObject.AddComponent<ContentSelectUICharacter>();
        character._dim = dim;
        character._fullParticle = confetti;
        character._contentSelectProcess = process;
        var window = Image(panel, "Window", LobbyUIArt.Window(), new Vector2(0f, -10f), new Vector2(900f, 560f));
        // Scale zero hides the window and its children while the object stays active, ready to be
        // scaled up. The close button starts non-interactable as well, so it has to be enabled
        // once the window is open.
        window.Transform.LocalScale = Vector3.Zero;
        character._characterGo = window.GameObject;
        var close = Image(window.RectTransform, CLOSE_BUTTON_NAME, LobbyUIArt.CloseButton(), new Vector2(410f, 240f), new Vector2(100f, 100f));
        // The Image helper turns raycasts off, so anything meant to be pressed must turn them on
        // again, as here and on the portraits below.
        close.RaycastTarget = true;
        character._closeBtn = close.GameObject.AddComponent<DUIButton>();
        character._closeBtn.Interactable = false;
        var buttons = new List<DUIButton>();
        // This order fixes both the places on screen and the indexes in _characterBtns: 0 is
        // pemby, 1 zumzum, 2 kesh. Code that uses a button's index depends on it.
        Character[] order = [Character.pemby, Character.zumzum, Character.kesh];
        for (int i = 0; i < order.Length; i++)
        {
            var c = order[i];
            // Centres lie at -270, 0 and 270, so portraits 230 wide keep a gap of 40 and stay
            // inside the 900 window. Each begins with its locked picture.
            var portrait = Image(window.RectTransform, "Portrait:" + c, LobbyUIArt.Portrait(c, locked: true), new Vector2(-270f + i * 270f, -40f), new Vector2(230f, 230f));
            portrait.RaycastTarget = true;
            UIShineEffect.AddTo(portrait, Color.White);
            buttons.Add(portrait.GameObject.AddComponent<DUIButton>());
            // The last branch takes whatever is neither kesh nor pemby, so a character added to
            // the order needs its own branch or it would replace zumzum's portrait.
            if (c == Character.kesh) character._kesh = portrait;
            else if (c == Character.pemby) character._pemby = portrait;
            else character._zumzum = portrait;
        }
        character._characterBtns = [.. buttons];
        // A child of the panel rather than the window, so it can be shown at full size while the
        // window is scaled to zero. Its sprite is set later, once the character is known.
        var won = Image(panel, "GetCharacter", null, new Vector2(0f, -17.2f), new Vector2(520f, 520f));
        won.GameObject.SetActive(false);
        character._getCharacterImage = won;
        // The end point belongs to the lobby button, not to this panel, so it follows the button's
        // position and stays alive when the panel is off.
        character._endPoint = EndPointWithGuide("CharacterEnd", ui._characterBtn!.RectTransform);
        panel.GameObject.SetActive(false);
        return character;
    }

    private static ContentSelectUIReward Reward(RectTransform host, ContentSelectProcess process, ContentSelectUI ui, GameObject confetti)
    {
        var panel = Panel(REWARD_PANEL_NAME, host, out var dim);
        var reward = panel.GameObject.AddComponent<ContentSelectUIReward>();
        reward._dim = dim;
        reward._fullParticle = confetti;
        reward._process = process;
        reward._contentUI = ui;
        var pack = Rect("StickerPack", panel, new Vector2(0f, -40f), new Vector2(260f, 360f)).GameObject;
        var packSk = pack.AddComponent<SkeletonGraphic>();
        packSk.SkeletonDataPath = LobbyUIArt.PACK_PATH;
        packSk.InitialSkin = "1";
        pack.AddComponent<SkeletonGraphicRenderer>();
        pack.SetActive(false);
        reward._stickerpack = packSk;
        var halo = Rect("Halo", panel, new Vector2(0f, 10f), new Vector2(160f, 160f)).GameObject;
        var haloSk = halo.AddComponent<SkeletonGraphic>();
        haloSk.SkeletonDataPath = LobbyUIArt.HALO_PATH;
        haloSk.InitialAnimation = "idle";
        haloSk.InitialLoop = true;
        halo.AddComponent<SkeletonGraphicRenderer>();
        // The card is drawn with the halo at its native size when the halo stands at its scene scale.
        halo.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        // The card is a child of the halo: it takes on the halo's scale and is hidden and shown
        // together with it.
        reward._reward = Image((RectTransform)halo.Transform, "Card", null, Vector2.Zero, new Vector2(300f, 380f));
        halo.SetActive(false);
        reward._halo = haloSk;
        reward._endPoint = EndPointWithGuide("RewardEnd", ui._sketchBookBtn!.RectTransform);
        var hand = Image(panel, "Hand", HandArt.Point, Vector2.Zero, new Vector2(150f, 150f));
        hand.GameObject.SetActive(false);
        reward._hand = hand.GameObject;
        panel.GameObject.SetActive(false);
        return reward;
    }

    private static ContentSelectUITrophie Trophy(RectTransform host, ContentSelectTrophie trophy, GameObject confetti)
    {
        var panel = Panel(TROPHY_PANEL_NAME, host, out var dim);
        var panelUi = panel.GameObject.AddComponent<ContentSelectUITrophie>();
        panelUi._dim = dim;
        panelUi._fullParticle = confetti;
        panelUi._contentSelectTrophie = trophy;
        var glow = Image(panel, "CentreGlow", LobbyUIArt.CentreGlow(), new Vector2(0f, 10f), new Vector2(640f, 640f));
        glow.GameObject.SetActive(false);
        panelUi._fullcenter = glow.GameObject;
        // A second, smaller confetti that belongs to this panel, apart from the shared one. Made
        // after the glow and before the cup, it draws between them.
        var fanfare = Confetti("Fanfare", panel, 30);
        panelUi._fanfare = fanfare;
        var target = Image(panel, "Trophy", LobbyUIArt.Trophy(), new Vector2(0f, 10f), new Vector2(300f, 400f));
        target.GameObject.SetActive(false);
        panelUi._target = target.Transform;
        // The park's trophy stands at its right end; the cup leaves towards it, shrinking.
        var end = Rect("TrophyEnd", panel, new Vector2(-90f, -40f), Vector2.One);
        end.AnchorMin = end.AnchorMax = new Vector2(1f, 0.5f);
        end.AnchoredPosition = new Vector2(-90f, -40f);
        // The end point also carries the final size: at a scale of 0.3 the 300 by 400 cup comes
        // down to 90 by 120.
        end.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        panelUi._endPoint = end;
        panel.GameObject.SetActive(false);
        return panelUi;
    }

    // A panel over the whole layer with its dim as first child.
    private static RectTransform Panel(string name, RectTransform host, out Image dim)
    {
        var rt = Rect(name, host, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        // The dim is built without the Image helper, which would clear its raycast flag; it has to
        // catch touches so they do not reach the park behind an open panel. Being made first, it
        // lies under whatever the caller adds to the panel.
        dim = Rect("Dim", rt, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.Stretch();
        dim.Sprite = LobbyArt.White();
        dim.Color = s_dim;
        dim.GameObject.SetActive(false);
        return rt;
    }

    // An end point on a button with a guide under it: a sparkle led along a curve from the middle of the screen.
    private static Transform EndPointWithGuide(string name, RectTransform button)
    {
        var end = Rect(name, button, Vector2.Zero, Vector2.One);
        var guideGo = Rect("Guide", end, Vector2.Zero, Vector2.One).GameObject;
        var curve = guideGo.AddComponent<Fendal.Trophelle.DBezierCurve>();
        // The sparkle is a child of the guide, so the curve's points and the moving target share
        // one space.
        var sparkle = Image((RectTransform)guideGo.Transform, "Sparkle", LobbyUIArt.Star(), Vector2.Zero, new Vector2(60f, 60f));
        var guide = guideGo.AddComponent<Fendal.Trophelle.DBezierMove>();
        guide._bezierCurve = curve;
        guide.target = sparkle.Transform;
        // Curve points are in the guide's own space (canvas pixels): from the middle of the screen to the button.
        var toMiddle = new Vector3(-button.AnchoredPosition.X + (button.AnchorMin.X > 0.5f ? -640f : 640f) * 0f, 0f, 0f);
        // The side comes from the button's anchor. A button anchored right of centre gets a start
        // at (-520, 330), one at the centre or left of it gets (520, 330), so the sparkle comes in
        // from the inner side of the screen. These are fixed offsets from the button, not measured
        // from the window.
        curve.StartAnchor = new Vector3((button.AnchorMin.X > 0.5f ? -1f : 1f) * 520f, 330f, 0f) + toMiddle * 0f;
        // The first control point hangs 260 straight below the start, at height 70, so the sparkle
        // drops first. The second, 120 to the side and 160 up, brings it down onto the button at
        // zero.
        curve.StartControl = curve.StartAnchor + new Vector3(0f, -260f, 0f);
        curve.EndControl = new Vector3((button.AnchorMin.X > 0.5f ? -1f : 1f) * 120f, 160f, 0f);
        curve.EndAnchor = Vector3.Zero;
        guideGo.SetActive(false);
        return end;
    }

    /// <summary>
    /// Makes a stretched, inactive layer of count pieces; the component added at the end is left to
    /// move them. Placement uses arithmetic instead of random numbers, so each build gives the same
    /// layout.
    /// </summary>
    private static GameObject Confetti(string name, RectTransform parent, int count)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var colours = new[] { Palette.Gold.Main, Palette.Kesh.Main, Palette.Nilo.Main, Palette.Tuka.Main, Palette.Zumzum.Main, Palette.Wizlo.Main };
        for (int i = 0; i < count; i++)
        {
            // Steps of 211 wrapped at 1240 scatter neighbours across the width: piece 0 starts at
            // -620, piece 1 at -409, and piece 6 wraps round to -594. A height of 400 lies above
            // the top of a 720-high canvas, at 360. Each third piece is a larger star.
            var piece = Image(rt, "Piece" + i, i % 3 == 0 ? LobbyUIArt.Star() : LobbyArt.White(),
                new Vector2(-620f + (i * 211f % 1240f), 400f), i % 3 == 0 ? new Vector2(34f, 34f) : new Vector2(14f, 22f));
            // Stars keep a white tint so their painted colours show unchanged. The rest are plain
            // white sprites tinted from the list; piece 4, for example, takes entry 4, Zumzum.
            piece.Color = i % 3 == 0 ? Color.White : colours[i % colours.Length];
            piece.RaycastTarget = false;
        }
        rt.GameObject.AddComponent<ContentSelectConfetti>();
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) =>
        DemoWidgets.Rect(name, parent, position, size);

    private static Image Image(RectTransform parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures let touches through to the park; buttons and dims take them.
        image.RaycastTarget = false;
        return image;
    }
}
