using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Toolkit;

using static Game.Art.Toolkit.UiRects;

namespace Game.Art.Boards;

/// <summary>
/// The framework's boards as scene pieces: the versus screen template (placed on a sport's canvas), the round board and
/// the score board (world sprites, built into a sport scene), the older canvas round board, and their painted
/// resources (the emblem rigs and the boards' atlas sprites).
/// </summary>
public static class BoardsArt
{
    /// <summary>The older canvas round board; no scene places it.</summary>
    public const string ROUND_BOARD_CANVAS_PATH = "FendalTrophelle/Prefabs/UI/RoundBoard";

    /// <summary>The boards lie over the play field and under the effects.</summary>
    public const int SORTING_ORDER = 250;

    /// <summary>Where the versus panels wait before sliding in: the places they fly out to.</summary>
    public static readonly Vector2[] VersusPanelStart = [new(LoadingVS.PANEL0_OUT_X, 0f), LoadingVS.Panel1Out, LoadingVS.Panel2Out];

    /// <summary>The medal effect and its sound per score cell (the child's cell in the middle shines brighter).</summary>
    public static readonly (string Particle, string Sound)[] MedalEffects =
    [
        ("common/02_mini_spread_burst", "points_medal"),
        ("common/06_mini_spread_light", "points_medal"),
        ("common/02_mini_spread_burst", "points_medal"),
    ];

    public static void Register()
    {
        EmblemRig.Register();
        BoardSprites.Register();
        Resources.RegisterTemplate(DScreenEffectExtention.LOADING_VS_PATH, BuildVersus);
        Resources.RegisterTemplate(ROUND_BOARD_CANVAS_PATH, BuildRoundBoardCanvas);
    }

    /// <summary>Registers the boards' resources and the character rigs they show, unless the boot has done so.</summary>
    public static void EnsureRegistered()
    {
        if (!SkeletonDataCatalog.IsRegistered(EmblemRig.EMBLEM_PATH)) Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front(CharacterLooks.All[0].Name))) CharacterRigs.RegisterAll();
    }

    // ---- versus screen

    /// <summary>Places the versus screen from its template on a canvas, panels off screen and the emblem hidden.</summary>
    public static LoadingVS PlaceVersus(Transform canvas)
    {
        var template = Resources.Load<Template>(DScreenEffectExtention.LOADING_VS_PATH)
            ?? throw new InvalidOperationException("The versus screen template is not registered");
        var go = EngineObject.Instantiate(template, canvas);
        return go.GetComponent<LoadingVS>()!;
    }

    private static GameObject BuildVersus()
    {
        var root = Full("LoadingVS", null);
        var vs = root.GameObject.AddComponent<LoadingVS>();
        var items = new LoadingVSItem[3];
        // Panel 0 fills the left, panels 1 and 2 the right, top and bottom; the character stands in each.
        (Vector2 BackAt, Vector2 BackSize, Vector2 SplashAt, float SplashSize, Vector2 CharacterAt, float CharacterScale)[] layout =
        [
            (new(-340, 0), new(1100, 900), new(-330, -20), 620, new(-330, -250), 1.9f),
            (new(330, 210), new(920, 440), new(400, 170), 380, new(400, 40), 1.15f),
            (new(330, -230), new(920, 440), new(400, -230), 380, new(400, -360), 1.15f),
        ];
        for (int i = 0; i < 3; i++)
        {
            var (backAt, backSize, splashAt, splashSize, characterAt, scale) = layout[i];
            var panel = Full("Panel" + i, root);
            var item = panel.GameObject.AddComponent<LoadingVSItem>();
            var back = Rect("Back", panel, backAt, backSize).GameObject.AddComponent<Image>();
            back.Sprite = BoardSprites.VersusPanel(i);
            back.RaycastTarget = true;
            item._back = back;
            var splashes = new Image[2];
            for (int s = 0; s < 2; s++)
            {
                float size = splashSize * (s == 0 ? 1f : 0.72f);
                var splash = Rect("Splash" + s, panel, splashAt + new Vector2(s * 20, s * 30), new Vector2(size, size)).GameObject.AddComponent<Image>();
                splash.Sprite = BoardSprites.Splash(i * 2 + s);
                splash.RaycastTarget = false;
                splashes[s] = splash;
            }
            item._splash = splashes;
            var holder = Rect("CharacterHolder", panel, characterAt, new Vector2(10, 10));
            holder.LocalScale = new Vector3(scale, scale, 1f);
            var character = Rect("Character", holder, Vector2.Zero, new Vector2(10, 10)).GameObject;
            var sk = character.AddComponent<SkeletonGraphic>();
            sk.SkeletonDataPath = CharacterRigPaths.Front(CharacterLooks.All[i].Name);
            sk.InitialSkin = CharacterSkins.SPORT;
            sk.InitialAnimation = "joy";
            sk.InitialLoop = true;
            character.AddComponent<SkeletonGraphicRenderer>();
            item._characterSK = sk;
            ((RectTransform)panel).AnchoredPosition = VersusPanelStart[i];
            items[i] = item;
        }
        vs._vsItem = items;
        vs._vsBallet = Emblem("EmblemBallet", root, EmblemRig.BALLET_LAYER_PATH);
        vs._vs = Emblem("Emblem", root, EmblemRig.EMBLEM_PATH);
        vs._vs.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return root.GameObject;
    }

    private static SkeletonGraphic Emblem(string name, Transform parent, string path)
    {
        var go = Rect(name, parent, new Vector2(40, 10), new Vector2(360, 360)).GameObject;
        var sk = go.AddComponent<SkeletonGraphic>();
        sk.SkeletonDataPath = path;
        go.AddComponent<SkeletonGraphicRenderer>();
        go.SetActive(false);
        return sk;
    }

    // ---- round board

    /// <summary>Builds the world round board, above the screen and filled by its own set-up.</summary>
    public static RoundBoardV2 BuildRoundBoard(Transform? parent = null)
    {
        var root = new GameObject("RoundBoard");
        root.Transform.SetParent(parent, false);
        var board = root.AddComponent<RoundBoardV2>();
        var dim = Sprite("Dim", root.Transform, BoardSprites.White(), Vector2.Zero, SORTING_ORDER);
        dim.Transform.LocalScale = new Vector3(40f * 100f / 16f, 24f * 100f / 16f, 1f);
        dim.Color = new Color(0.1f, 0.06f, 0.18f, 0f);
        dim.GameObject.SetActive(false);
        board._dim = dim;

        var panel = new GameObject("BoardPanel").Transform;
        panel.SetParent(root.Transform, false);
        panel.LocalPosition = new Vector3(0f, RoundBoardV2.HIDDEN_Y, 0f);
        board._boardPanel = panel;
        board._board = Sprite("Board", panel, null, Vector2.Zero, SORTING_ORDER + 1);
        board._boardLogo = Sprite("Logo", panel, null, new Vector2(-3.75f, 2.35f), SORTING_ORDER + 4);
        board._boardLogo.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        board._round1_items = [Cell(panel, new Vector2(-2.3f, 0.4f)), Cell(panel, new Vector2(2.3f, 0.4f))];
        board._round2_items = [Cell(panel, new Vector2(-2.3f, -1.4f)), Cell(panel, new Vector2(2.3f, -1.4f))];
        var blind = Sprite("Blind", panel, BoardSprites.Blind(), new Vector2(0f, -1.4f), SORTING_ORDER + 5);
        board._round2_blind = blind.GameObject;
        board._paticlePattern = [Pattern(panel, 0), Pattern(panel, 1)];
        return board;
    }

    private static RoundBoardItem Cell(Transform parent, Vector2 at)
    {
        var go = new GameObject("Cell");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var cell = go.AddComponent<RoundBoardItem>();
        var back = Sprite("Back", go.Transform, BoardSprites.Card(), Vector2.Zero, SORTING_ORDER + 2);
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(2.6f, 1.55f);
        cell._back = back;
        var picture = Sprite("Character", go.Transform, null, new Vector2(0f, -0.05f), SORTING_ORDER + 3);
        picture.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        cell._character = picture;
        var crown = Sprite("Crown", go.Transform, BoardSprites.Crown(), new Vector2(0.85f, 0.72f), SORTING_ORDER + 4);
        crown.Transform.LocalRotationZ = -18f;
        crown.GameObject.SetActive(false);
        cell._crown = crown;
        return cell;
    }

    /// <summary>Round 0 sends up soft blue sparkles, round 1 golden stars, from behind the board.</summary>
    private static GameObject Pattern(Transform parent, int round)
    {
        var go = new GameObject("Pattern" + round);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, -2.9f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 2f;
        ps.RateOverTime = 14f;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector2(9.5f, 0.4f);
        ps.StartLifetime = new FloatRange(1.4f, 2.2f);
        ps.StartSpeed = new FloatRange(1.2f, 2.2f);
        ps.StartSize = new FloatRange(0.18f, 0.34f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.RotationOverLifetime = new FloatRange(-90f, 90f);
        ps.StartColor = round == 0 ? new ColorRange(Palette.Nilo.Light, Color.White) : new ColorRange(Palette.Gold.Main, Palette.Gold.Light);
        ps.Sprite = ParticleArt.Get(round == 0 ? ParticleArt.Kind.Sparkle : ParticleArt.Kind.Star);
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingOrder = SORTING_ORDER;
        go.SetActive(false);
        return go;
    }

    // ---- score board

    /// <summary>
    /// Builds the score board near the top of the screen, hidden until its <c>Init</c>, with a medal effect per cell;
    /// with <paramref name="playerPanel"/> also the child's large portrait panel (archery), shown at once. Loads the
    /// atlases the board picks its pictures from.
    /// </summary>
    public static ArcheryBoard BuildScoreBoard(Transform? parent = null, bool playerPanel = false)
    {
        var root = new GameObject("ScoreBoard");
        root.Transform.SetParent(parent, false);
        var board = root.AddComponent<ArcheryBoard>();
        var panel = new GameObject("BoardPanel");
        panel.Transform.SetParent(root.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        Sprite("Panel", panel.Transform, BoardSprites.ScorePanel(), Vector2.Zero, SORTING_ORDER);
        var cells = new ArcheryBoardPoint[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Point" + i);
            go.Transform.SetParent(panel.Transform, false);
            go.Transform.LocalPosition = new Vector3((i - 1) * 2.8f, 0f, 0f);
            var cell = go.AddComponent<ArcheryBoardPoint>();
            var portrait = Sprite("Portrait", go.Transform, null, new Vector2(-0.55f, 0.1f), SORTING_ORDER + 1);
            portrait.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            cell._playerSR = portrait;
            var text = new GameObject("Score").AddComponent<TextRenderer>();
            text.Transform.SetParent(go.Transform, false);
            text.Transform.LocalPosition = new Vector3(0.62f, 0.05f, 0f);
            text.FontName = "NotoSans-Bold";
            text.FontSize = 64f;
            // Dark digits on the light bay read without an outline, and outlined text is slow to draw in software.
            text.Color = Palette.TextBrown;
            text.SortingOrder = SORTING_ORDER + 2;
            text.Text = "0";
            cell._text = text;
            // The medal hangs small over the score's top right, clear of the portrait; it pops in at its own scale.
            var hook = new GameObject("MedalHook").Transform;
            hook.SetParent(go.Transform, false);
            hook.LocalPosition = new Vector3(0.8f, 0.78f, 0f);
            hook.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            var medal = Sprite("Medal", hook, null, Vector2.Zero, SORTING_ORDER + 3);
            medal.GameObject.SetActive(false);
            cell._medal = medal;
            (cell.ParticleName, cell.ParticleSoundName) = MedalEffects[i];
            cells[i] = cell;
        }
        board._boardPoints = cells;
        board._boardPanelGo = panel;
        panel.SetActive(false);
        if (playerPanel)
        {
            var frame = new GameObject("PlayerPanel");
            frame.Transform.SetParent(root.Transform, false);
            Sprite("Frame", frame.Transform, BoardSprites.PlayerPanel(), Vector2.Zero, SORTING_ORDER);
            var picture = Sprite("Player", frame.Transform, null, new Vector2(0f, -0.1f), SORTING_ORDER + 1);
            picture.GameObject.SetActive(false);
            board._playerPanelGo = frame;
            board._playerSR = picture;
        }
        // Loading the atlases paints every cell picture; do it here, while the scene is built behind the loader's
        // cover, so the board's Init at the start of play only picks sprites.
        DResourceControl.GetAtlas(ArcheryBoardPoint.ATLAS_NAME);
        if (playerPanel) DResourceControl.GetAtlas(ArcheryBoard.ARCHERY_ATLAS_NAME);
        return board;
    }

    // ---- the older canvas round board

    private static GameObject BuildRoundBoardCanvas()
    {
        var root = Full("RoundBoard", null);
        var board = root.GameObject.AddComponent<RoundBoard>();
        var dim = Full("Dim", root).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.1f, 0.06f, 0.18f, 0f);
        dim.GameObject.SetActive(false);
        board._dim = dim;
        var panel = Rect("BoardPanel", root, new Vector2(0, RoundBoard.HIDDEN_Y), new Vector2(900, 560)).GameObject.AddComponent<Image>();
        board._boardPanel = panel;
        var logo = Rect("Logo", panel.Transform, new Vector2(-375, 235), new Vector2(160, 160)).GameObject.AddComponent<Image>();
        board._boardLogo = logo;
        RoundBoardItem CanvasCell(Vector2 at)
        {
            var rt = Rect("Cell", panel.Transform, at, new Vector2(260, 155));
            var cell = rt.GameObject.AddComponent<RoundBoardItem>();
            var back = rt.GameObject.AddComponent<Image>();
            back.Sprite = BoardSprites.Card();
            back.Type = Image.ImageType.Sliced;
            cell._back = back;
            cell._character = Rect("Character", rt, new Vector2(0, -5), new Vector2(156, 156)).GameObject.AddComponent<Image>();
            var crown = Rect("Crown", rt, new Vector2(85, 72), new Vector2(72, 54)).GameObject.AddComponent<Image>();
            crown.Sprite = BoardSprites.Crown();
            crown.GameObject.SetActive(false);
            cell._crown = crown;
            return cell;
        }
        board._round1_items = [CanvasCell(new Vector2(-230, 40)), CanvasCell(new Vector2(230, 40))];
        board._round2_items = [CanvasCell(new Vector2(-230, -140)), CanvasCell(new Vector2(230, -140))];
        board._paticlePattern = [Full("Pattern0", root).GameObject, Full("Pattern1", root).GameObject];
        foreach (var pattern in board._paticlePattern) pattern.SetActive(false);
        return root.GameObject;
    }

    // ---- helpers

    private static SpriteRenderer Sprite(string name, Transform parent, Sprite? sprite, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }
}
