/*
 * Fills the cells of a grid with short-lived bonus stars, waits until they are gone, and hands
 * over to the timing gauge. Init has to run first, because it builds the two lists that CreateStar
 * uses up, one entry per star. BonusMode plays the lesson if needed, lets BonusCreateStar run
 * beside its own delay, closes the window and then watches _starList. Stars leave that list
 * through ReleaseStar, which they call themselves after a tap or at the end of their life, so the
 * phase ends only when they have reported back.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using M.Gravomotor;

namespace Fendal.Trophelle;

/// <summary>
/// The head-up layer of the game world: the star board with the score, the ascent's time gauge, the bonus phase in
/// which stars pop up on a grid for the child to tap, the one-star lesson of the first diving game, and the entry to
/// the timing gauge.
/// </summary>
public sealed class DivingUI : Component
{
    public const string ATLAS = "DivingAtlas";
    public const float PLATE_SHOWN_Y = 0f, PLATE_HIDDEN_Y = 500f;
    public const int BONUS_WINDOW_MS = 5000;

    public RectTransform? _plate;
    public Text? _starText;
    public GameObject? _handGo;
    public DivingUIStarItem? _instanceStarItem;
    public Transform? _grid;
    public DivingUITimer? _divingUITimer;
    public DUIFillGauge? duiFillGauge;
    /// <summary>
    /// Set while the bonus window is open and null otherwise. BonusCreateStar holds its own
    /// reference to the source, so clearing this field does not take away what the loop checks.
    /// </summary>
    private CancellationTokenSource? _cancellation;
    public List<Vector3> _points = new();
    /// <summary>
    /// Child indices of _grid still to be used, taken from the front. Once it is empty, CreateStar
    /// returns null until Init fills it again.
    /// </summary>
    public List<int> _starPointList = new();
    /// <summary>
    /// Stars created and not yet released; BonusMode cannot finish while one is left in here.
    /// </summary>
    public List<DivingUIStarItem> _starList = new();

    /// <summary>Bonus stars created in this match, the lesson's included.</summary>
    public int StarsCreated { get; private set; }

    /// <summary>Whether new bonus stars may still appear.</summary>
    public bool BonusWindowOpen => _cancellation is { IsCancellationRequested: false };

    public void Init()
    {
        var sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite(string.Format("diving_gauge_{0}", DivingGame.Player));
        duiFillGauge?.Init(sprite);
        _points = new List<Vector3>();
        var cells = _grid?.Children.ToList() ?? new List<Transform>();
        // Only active cells give a point, while the index list below is sized by the full child
        // count.
        foreach (var cell in cells)
            if (cell.GameObject.ActiveSelf) _points.Add(cell.Position);
        _starList = new List<DivingUIStarItem>();
        _starPointList = DCommon.GetRandomIndexList(cells.Count, cells.Count);
        StarsCreated = 0;
    }

    public void ShowStarBoard() => SlidePlate(PLATE_SHOWN_Y, Ease.OutBack);

    public void HideStarBoard() => SlidePlate(PLATE_HIDDEN_Y, Ease.InBack);

    private void SlidePlate(float y, Ease ease)
    {
        // The local copy keeps the tween's getter and setter on the same plate, even if the field
        // changes during the 0.5 s.
        var plate = _plate;
        if (plate == null) return;
        UiTweens.AnchoredPositionY(() => plate.AnchoredPosition, v => plate.AnchoredPosition = v, y, 0.5f, plate).SetEase(ease);
    }

    public async Task BonusMode()
    {
        var waits = DFramewaitManager.Instance;
        MTest.AddButton("Diving/BonusStar", () => CreateStar());
        // Missing user data falls back to -1 and so plays the lesson, just as a stored play count
        // of -1 does.
        if ((UserControl.UserData?.UserContentData.GetPlayCount(GameData.Sports.diving) ?? -1) == -1) await Tutorial();
        var window = waits.CreateCancellationTokenSource();
        _cancellation = window;
        // Not awaited, so stars appear while the delay below runs. Waits of 200 to 499 ms fit
        // roughly 10 to 25 times into 5000 ms; fewer stars come if the cells run out first.
        _ = BonusCreateStar(window);
        await waits.Delay(BONUS_WINDOW_MS);
        BonusModeRelease();
        // Closing the window stops new stars only; those already out live on until they are tapped
        // or expire.
        await waits.WaitUntil(() => _starList.Count == 0);
        await waits.Delay(1000);
    }

    public async Task Tutorial()
    {
        var waits = DFramewaitManager.Instance;
        var game = GameManager.Instance;
        // The status must change before the star is created: the star reads it when it has grown
        // in, to skip its expiry, and again on the tap, to give no points.
        game.SetGameStatus(GameManager.GAME_STATUS.TUTORIAL);
        var star = CreateStar();
        star?.StopLife();
        var lesson = new List<DivingUIStarItem>();
        if (star != null) lesson.Add(star);
        await waits.Delay(500);
        if (star != null && _handGo != null)
        {
            var p = WorldOf(star);
            _handGo.Transform.Position = new Vector3(p.X + 0.3f, p.Y + 0.3f, 0f);
            _handGo.SetActive(true);
        }
        // There is no time limit here. IsClick stays true after the tap has sent the star back to
        // the pool, because only the star's Init resets it.
        if (star != null) await waits.WaitUntil(() => star.IsClick);
        _handGo?.SetActive(false);
        // A tapped star has already released itself; the Remove check in ReleaseStar keeps this
        // call from recycling it twice.
        star?.Release();
        game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
    }

    /// <summary>Creates a star every 200 to 499 ms while the window is open; a wait begun before it closed still ends in a star.</summary>
    /// <summary>The world point under a star of the canvas, as the main camera sees it.</summary>
    public static Vector2 WorldOf(Component star)
    {
        // Goes from canvas to screen pixels to world, so that the hand can be placed over a canvas
        // star. Without a canvas or main camera the star's own position is returned unchanged.
        var canvas = star.GetComponentInParent<Canvas>();
        var camera = Engine.Rendering.Camera.Main;
        if (canvas == null || camera == null) return new Vector2(star.Transform.Position.X, star.Transform.Position.Y);
        var screen = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, star.Transform.Position);
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    public async Task BonusCreateStar(CancellationTokenSource window)
    {
        try
        {
            while (!window.IsCancellationRequested)
            {
                await DFramewaitManager.Instance.Delay(Engine.Core.Random.Range(200, 500));
                CreateStar();
            }
        }
        catch (OperationCanceledException)
        {
            // The scene went away during the wait.
        }
    }

    public DivingUIStarItem? CreateStar()
    {
        if (_starPointList.Count == 0 || _grid == null || _instanceStarItem == null) return null;
        DSoundPort.Current.Play("diving_3_star");
        int index = _starPointList[0];
        // The entry is spent before the spawn, so a failed spawn uses it up too.
        _starPointList.RemoveAt(0);
        var cell = _grid.GetChild(index);
        var star = _instanceStarItem.Spawn(cell);
        if (star == null) return null;
        star.GameObject.SetActive(true);
        // Init puts the star at the local origin of its parent, so the cell chosen above decides
        // where it shows.
        star.Init(GetRandomPosition());
        _starList.Add(star);
        StarsCreated++;
        return star;
    }

    public void BonusModeRelease()
    {
        // Makes a second call harmless: BonusMode closes the window, and Release may come before
        // or after that.
        if (_cancellation == null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }

    public void ReleaseStar(DivingUIStarItem item)
    {
        // Only a star still in the list is recycled, so repeated releases of one star have no
        // further effect.
        if (!_starList.Remove(item)) return;
        item.Recycle();
    }

    public Vector2 GetRandomPosition()
    {
        // Points are drawn without replacement; when none are left the result is zero.
        if (_points.Count == 0) return Vector2.Zero;
        int i = Engine.Core.Random.Range(0, _points.Count);
        var p = _points[i];
        _points.RemoveAt(i);
        return new Vector2(p.X, p.Y);
    }

    public async Task DownMode()
    {
        // Show must finish first: it resets the result and starts the marker's sweep, which Play
        // then lets the child stop.
        await _divingUITimer!.Show();
        await _divingUITimer.Play();
    }

    public void Release()
    {
        BonusModeRelease();
        _instanceStarItem?.DestroyAll();
    }

    public void SetStarText(string value)
    {
        if (_starText != null) _starText.Content = value;
    }

    /// <summary>
    /// Spreads n values evenly from a to b, both ends included, and drops those strictly between -1
    /// and 1. From -2 to 2 with n = 5 the steps are -2, -1, 0, 1, 2 and the result is -2, -1, 1, 2.
    /// With n = 1 only a is tried, and with n = 0 the list is empty.
    /// </summary>
    public static List<float> GeneratePositions(float a, float b, int n)
    {
        var list = new List<float>();
        for (int i = 0; i < n; i++)
        {
            float t = n <= 1 ? 0f : Math.Clamp(i / (float)(n - 1), 0f, 1f);
            float v = a + (b - a) * t;
            if (v <= -1f || v >= 1f) list.Add(v);
        }
        return list;
    }
}
