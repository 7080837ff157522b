using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Game.Art.Toolkit;
using Game.Scenes;
using Game.Tests.Support;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;

namespace Game.Tests.StickerBook;

/// <summary>
/// The sticker book in a headless host at 64 frames a second with the painted table, a preference store that can
/// outlive the host (for restarts), analytics on, and helpers for the mouse over the bar, the buttons and the map.
/// </summary>
internal sealed class BookFixture : IDisposable
{
    public const double STEP = 1.0 / 64.0;

    public HeadlessHost Host { get; private set; } = null!;
    public TempPrefs Prefs { get; private set; } = null!;

    public BookFixture() => Start();

    /// <summary>A fresh run of the game on the same store: a new host, nothing loaded.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    private void Start()
    {
        Host = new HeadlessHost(7, STEP);
        if (Prefs is null) Prefs = new TempPrefs();
        else Prefs.Attach();
        ToolkitArt.Register();
        StickerArt.Register();
        SceneManager.Register(StickerBookScene.NAME, StickerBookScene.Build);
        MetricoreService.Current.UnixTimeAtStart = 1_700_000_000;
        MetricoreManager.Instance.Init();
        Host.Step();
    }

    public static void Own(params int[] ids)
    {
        PlayerPrefs.SetString(GameData.key_userdata_stickerlist, "[" + string.Join(",", ids) + "]");
        PlayerPrefs.Save();
        StickerDataManager.Init();
    }

    public StickerManager Manager => StickerManager.Instance!;

    public StickerCircularScrollviewUI Bar => Manager.StickerCircularScrollview!;

    public StickerDataManager Data => Manager.DataManager!;

    public DSceneLoadManager Loader => DSceneLoadManager.Instance;

    /// <summary>Opens the book by a plain load and lets it settle, the bar's swing done.</summary>
    public void OpenBook()
    {
        Host.LoadScene(StickerBookScene.NAME);
        Settle();
    }

    /// <summary>Steps until the book takes input again and every swing and selection has ended.</summary>
    public void Settle()
    {
        Host.RunUntil(() => StickerManager.Instance is { IsFirstMoveDone: true } m && m.StickerCircularScrollview!.IsInteractable
            && !Loader.IsSceneLoading, 64 * 10, "book ready");
        Host.RunSeconds(3.2);
    }

    public List<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]).ToList();

    public List<string> Events => MetricoreService.Current.Events.Select(e => e.Name).ToList();

    public string? StoredMaps => Prefs.OnDisk().HasKey(StickerDataManager.key_mapdata) ? Prefs.OnDisk().GetString(StickerDataManager.key_mapdata) : null;

    public static Vector2 ScreenOf(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        var canvas = go.GetComponentInParent<Canvas>()!;
        return RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, rt.Position);
    }

    public Vector2 ScreenOfWorld(Vector3 world) => Camera.Main!.WorldToScreenPoint(new Vector2(world.X, world.Y));

    public void Tap(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");
        Host.Tap(ScreenOf(go));
        Host.Step();
    }

    /// <summary>The bar's slot showing a sticker.</summary>
    public StickerCircularScrollviewSlotUI SlotOf(int id) =>
        Bar.ListBoxes.Cast<StickerCircularScrollviewSlotUI>().Where(s => s.Index == id).OrderBy(s => MathF.Abs(s.RectTransform.AnchoredPosition.X)).First();

    /// <summary>Presses at one point, moves in steps to another and lets go there, a frame a step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp(to);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Dispose();
    }
}
