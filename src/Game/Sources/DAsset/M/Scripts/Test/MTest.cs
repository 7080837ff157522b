/*
 * Builds the menu in code on first use and keeps one copy per runtime, which the static calls
 * reach through Instance. The folder on show is the static navigateString; Into, Back and Navigate
 * change it and then call Refresh, which returns the shown entries to MObjectPool and spawns those
 * listed for the new path. Opening and closing only move the panel sideways and toggle the open
 * button, so the current folder survives a close.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace M.Gravomotor;

/// <summary>
/// The developer test menu: a persistent side panel listing test actions by folder ("folder@folder@"). Registrations
/// are accepted and dropped, so every folder lists nothing; the menu is reached only through <see cref="Open"/>.
/// </summary>
public sealed partial class MTest : Component
{
    public const string TEMPLATE_PATH = "M/Test/MTest";
    /// <summary>
    /// Offsets from the right edge for a panel 400 wide: centred at -200 it covers -400 to 0, at
    /// 200 it covers 0 to 400, off the screen. Both depend on the width given in BuildTemplate.
    /// </summary>
    private const float SHOWN_X = -200f;
    private const float HIDDEN_X = 200f;

    private static MTest? _instance;
    private static Runtime? s_owner;
    /// <summary>
    /// Keyed by the whole folder path in the form navigateString has, closing separator included,
    /// such as "A@B@".
    /// </summary>
    private static readonly Dictionary<string, List<ActionData>> _dataDic = new();
    /// <summary>
    /// Holds copies handed out by MObjectPool; each must be recycled just once, since a second
    /// Recycle of the same copy throws.
    /// </summary>
    private static readonly List<MTestItem> _itemList = new();

    public static string navigateString = string.Empty;
    public static readonly char pattern = '@';

    public RectTransform? _bt_openTrans;
    public RectTransform? _scrollRectTrans;
    public RectTransform? _containerTrans;
    public CanvasScaler? canvasScaler;

    /// <summary>The entries now shown.</summary>
    public static IReadOnlyList<MTestItem> Items => _itemList;

    private static MTest Instance
    {
        get
        {
            // A menu left by an earlier run (a finished host) is not this run's.
            if (_instance != null && ReferenceEquals(s_owner, Runtime.Current)) return _instance;
            // Dropped without recycling: entries of an earlier runtime are unknown to the current
            // runtime's pool, and Recycle would throw for them.
            _itemList.Clear();
            navigateString = string.Empty;
            if (!Resources.IsRegistered(TEMPLATE_PATH)) Resources.RegisterTemplate(TEMPLATE_PATH, BuildTemplate);
            var go = EngineObject.Instantiate(Resources.Load<Template>(TEMPLATE_PATH)!);
            go.Name = "MTest";
            DontDestroyOnLoad(go);
            _instance = go.GetComponent<MTest>()!;
            s_owner = Runtime.Current;
            if (_instance.canvasScaler is not null) _instance.canvasScaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        // A menu that has already been replaced may be destroyed late; without this test it would
        // wipe the path and entries of its successor.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _itemList.Clear();
            navigateString = string.Empty;
        }
    }

    /// <summary>Accepted and dropped: the menu keeps no registrations.</summary>
    public static void AddButton(string path, Action action) => _ = new ActionData(LastName(path), ActionData.Type.ITEM, action);

    /// <summary>Accepted and dropped: the menu keeps no registrations.</summary>
    public static void AddButtonWithText(string path, Action<string> actionWithString) =>
        _ = new ActionData(LastName(path), ActionData.Type.ITEM_TEXT, actionWithString);

    public static void Clear() { }

    public static void Open() => Instance.open();

    public static void Close() => Instance.close();

    public static void Into(string path)
    {
        // Has to come before the path changes: creating the menu resets navigateString and would
        // lose the new folder. From "A@", Into("B") gives "A@B@".
        _ = Instance;
        navigateString += path + pattern;
        Refresh();
    }

    /// <summary>Up one folder: "A@B@" becomes "A@", and "A@" becomes "".</summary>
    public static void Back()
    {
        _ = Instance;
        // The first search finds the closing separator, the second the one that ends the parent.
        // For "A@B@" last is 3, cut is "A@B" and parent is 1, which leaves "A@"; for "A@" the
        // second search finds nothing and the path becomes empty.
        int last = navigateString.LastIndexOf(pattern);
        string cut = last < 0 ? string.Empty : navigateString[..last];
        int parent = cut.LastIndexOf(pattern);
        navigateString = parent < 0 ? string.Empty : cut[..(parent + 1)];
        Refresh();
    }

    /// <summary>
    /// Takes the path as it stands, so the caller supplies the closing separator: after "A",
    /// Into("B") would give "AB@".
    /// </summary>
    public static void Navigate(string path)
    {
        _ = Instance;
        navigateString = path;
        Refresh();
    }

    public static void Refresh()
    {
        var menu = Instance;
        // Recycled before the new entries are created, so that Create can reuse these copies. A
        // path with no list leaves the menu empty.
        foreach (var item in _itemList) MObjectPool.Recycle(item);
        _itemList.Clear();
        if (!_dataDic.TryGetValue(navigateString, out var list)) return;
        foreach (var data in list) _itemList.Add(MTestItem.Create(menu._containerTrans, data));
    }

    public void open()
    {
        Refresh();
        _bt_openTrans?.GameObject.SetActive(false);
        if (_scrollRectTrans is not null) _scrollRectTrans.AnchoredPosition = new Vector2(SHOWN_X, 0f);
    }

    public void close()
    {
        _bt_openTrans?.GameObject.SetActive(true);
        if (_scrollRectTrans is not null) _scrollRectTrans.AnchoredPosition = new Vector2(HIDDEN_X, 0f);
    }

    private static string LastName(string path)
    {
        // "A@Run" gives "Run"; a path without a separator is its own name.
        int at = path.LastIndexOf(pattern);
        return at < 0 ? path : path[(at + 1)..];
    }

    /// <summary>A plain panel: an open button in the top-right corner, a sliding panel off the right edge and the list container in it.</summary>
    private static GameObject BuildTemplate()
    {
        var go = new GameObject("MTest", new RectTransform());
        go.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        var menu = go.AddComponent<MTest>();
        menu.canvasScaler = scaler;
        menu._bt_openTrans = Child("Open", go.Transform, new Vector2(60, 60));
        menu._bt_openTrans.AnchorMin = menu._bt_openTrans.AnchorMax = new Vector2(1f, 1f);
        menu._bt_openTrans.AnchoredPosition = new Vector2(-40f, -40f);
        menu._bt_openTrans.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.4f);
        // Bound to the static Open, which looks up the current menu at click time, so the listener
        // is not tied to the template's own component.
        menu._bt_openTrans.GameObject.AddComponent<Button>().OnClick.AddListener(Open);
        menu._scrollRectTrans = Child("Panel", go.Transform, new Vector2(400, 720));
        // Anchored to the right edge: shown flush against it, hidden just past it.
        menu._scrollRectTrans.AnchorMin = menu._scrollRectTrans.AnchorMax = new Vector2(1f, 0.5f);
        menu._scrollRectTrans.AnchoredPosition = new Vector2(HIDDEN_X, 0f);
        var back = menu._scrollRectTrans.GameObject.AddComponent<Image>();
        back.Color = new Color(0.15f, 0.12f, 0.1f, 0.8f);
        var title = Child("Title", menu._scrollRectTrans, new Vector2(380, 50)).GameObject.AddComponent<Text>();
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, 330f);
        title.Content = "Test menu";
        title.FontSize = 30;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;
        title.RaycastTarget = false;
        menu._containerTrans = Child("Container", menu._scrollRectTrans, new Vector2(380, 700));
        return go;
    }

    internal static RectTransform Child(string name, Transform parent, Vector2 size)
    {
        var rt = new RectTransform();
        var child = new GameObject(name, rt);
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        return rt;
    }
}
