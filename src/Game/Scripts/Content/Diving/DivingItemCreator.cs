using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// Decides when and where the ascent's items appear: star groups and balloons in columns from the top (never two
/// drops in one column in a row), an eagle about every 10 s from a side after its warning. Items are pooled; the
/// release at the bonus phase removes them all.
/// </summary>
public sealed class DivingItemCreator : Component
{
    public DivingGame? _divingGame;
    public Transform[] _balloonPivot = [];
    public Transform? _eaglePivot;
    public DivingItem? _instanceItem;
    public Transform? _warningTransform;
    public SpriteRenderer? _warning;
    public SpriteRenderer? _warningLine;
    private CancellationTokenSource? _cancellationTokenSource;
    public List<DivingItem>? divingItemList;
    public int _lastPositionIndex = -1;
    public float _spawnDelay;
    public float _balloonDelay;
    public float _eagleDelay;
    public float _itemOffset = 0.8f;
    public float _upTime = 40f;
    public float DivingItemSpeed = 3f;

    /// <summary>Whether spawning runs.</summary>
    public bool IsSpawning => _cancellationTokenSource is { IsCancellationRequested: false };

    private static float HalfWidth => ResolutionManager.Instance.GameRealSize.X is > 0f and var w ? w : 6.4f;

    public void Init()
    {
        _lastPositionIndex = -1;
        divingItemList = new List<DivingItem>();
        _eagleDelay = 10f;
        _spawnDelay = 0f;
        _balloonDelay = 5f;
        _cancellationTokenSource = DFramewaitManager.Instance.CreateCancellationTokenSource();
    }

    protected override void Update()
    {
#if DEBUG
        // Developer keys, kept out of release builds: 1 drops stars, 2 a balloon, 3 sends an eagle.
        if (divingItemList != null)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1)) CreateStar();
            if (Input.GetKeyDown(KeyCode.Alpha2)) CreateBalloon();
            if (Input.GetKeyDown(KeyCode.Alpha3)) CreateEagle();
        }
#endif
        if (!IsSpawning || _divingGame is not { SpawnTiming: true }) return;
        float dt = Time.DeltaTime;
        if (!(_spawnDelay < 0f))
        {
            _spawnDelay -= dt;
            _balloonDelay -= dt;
        }
        else if (_balloonDelay < 0f)
        {
            CreateBalloon();
        }
        else
        {
            CreateStar();
        }
        if (_eagleDelay < 0f) CreateEagle();
        else _eagleDelay -= dt;
    }

    public void Release()
    {
        if (_cancellationTokenSource != null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellationTokenSource);
            _cancellationTokenSource = null;
        }
        if (divingItemList == null) return;
        foreach (var item in divingItemList) item.Release();
        divingItemList.Clear();
        divingItemList = null;
        _instanceItem?.DestroyAll();
    }

    public void ReturnPool(DivingItem item)
    {
        if (divingItemList == null || !divingItemList.Remove(item)) return;
        item.Recycle();
    }

    public int GetPositionIndex()
    {
        var indices = DCommon.GetRandomIndexList(_balloonPivot.Length, _balloonPivot.Length);
        // With a single column the drops can only repeat it.
        if (_lastPositionIndex >= 0 && indices.Count > 1) indices.Remove(_lastPositionIndex);
        int picked = indices[Engine.Core.Random.Range(0, indices.Count)];
        _lastPositionIndex = picked;
        return picked;
    }

    private DivingItem? Spawn(Transform parent, Vector3 local, DivingItem.DivingItemType type)
    {
        var item = _instanceItem?.Spawn(parent);
        if (item == null) return null;
        item.GameObject.SetActive(true);
        item.Transform.LocalPosition = local;
        item.Init(type);
        (divingItemList ??= new List<DivingItem>()).Add(item);
        return item;
    }

    public void CreateStar()
    {
        int c = GetPositionIndex();
        int count = Engine.Core.Random.Range(1, 4);
        for (int i = 0; i < count; i++) Spawn(_balloonPivot[c], new Vector3(0f, _itemOffset * i, 0f), DivingItem.DivingItemType.Star);
        _spawnDelay = _itemOffset * count / DivingItemSpeed + Engine.Core.Random.Range(0f, 0.5f);
    }

    public void CreateBalloon()
    {
        int c = GetPositionIndex();
        Spawn(_balloonPivot[c], Vector3.Zero, DivingItem.DivingItemType.Balloon);
        _spawnDelay = _itemOffset / DivingItemSpeed;
        _balloonDelay = _upTime / 15f + Engine.Core.Random.Range(0, 3);
    }

    public void CreateEagle()
    {
        var eagle = Spawn(_eaglePivot!, Vector3.Zero, DivingItem.DivingItemType.Eagle);
        _eagleDelay = _upTime / 5f + Engine.Core.Random.Range(1, 4);
        if (eagle != null) OnWarning(new Vector2(eagle.Transform.Position.X, eagle.Transform.Position.Y));
    }

    public float GetBalloonDelay() => _upTime / 15f + Engine.Core.Random.Range(0, 3);

    public float GetEagleDelay() => _upTime / 5f + Engine.Core.Random.Range(1, 4);

    public void OnWarning(Vector2 position)
    {
        var sign = _warningTransform;
        var line = _warningLine;
        if (sign == null || line == null) return;
        float w = HalfWidth;
        if (position.X > 0f)
        {
            FlipSign(false);
            sign.LocalPosition = new Vector3(w - 0.5f, 0f, 0f);
        }
        else
        {
            FlipSign(true);
            sign.LocalPosition = new Vector3(-(w - 1.3f), 0f, 0f);
        }
        line.Transform.DoKill();
        line.DoKill();
        sign.DoKill();
        line.GameObject.SetActive(true);
        line.Color = line.Color.WithAlpha(0f);
        sign.LocalScale = Vector3.Zero;
        Tween.Sequence()
            .Append(line.DoFade(1f, 0.2f))
            .AppendCallback(() => sign.GameObject.SetActive(true))
            .Append(line.DoFade(0.5f, 0.2f).SetLoops(6, LoopType.Yoyo))
            .Join(sign.DoScale(1f, 0.5f))
            .Append(line.DoFade(0f, 0.25f))
            .Append(sign.DoScale(0f, 0.25f))
            .SetTarget(sign);
    }

    private void FlipSign(bool flipped)
    {
        if (_warning == null) return;
        var t = _warning.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Abs(s.X) * (flipped ? -1f : 1f), s.Y, s.Z);
    }
}
