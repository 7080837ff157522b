using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The medal of a returned game: it shows in its halo, its stars appear around it, the medal jumps onto the medal
/// board and the stars jump into the star gauge. Flights outlive their steps and still land.
/// </summary>
public sealed class ContentSelectUIMedal : ContentSelectUIItem
{
    public const string ATLAS = "ContentSelectAtlas";
    public const string MEDAL_SPRITE = "contents_medal_{0}_{1}";
    public const string BURST = "contentselect/06_mini_spread_burst";

    /// <summary>The star slots each medal fills: gold 0, 2, 4; silver 1, 3; bronze 2.</summary>
    public static IReadOnlyList<int> Slots(int medal) => medal switch
    {
        0 => [0, 2, 4],
        1 => [1, 3],
        2 => [2],
        _ => [],
    };

    public GameObject? _haloGo;
    public Image? _medal;
    public Image[] _star = [];
    public Transform? _medalEndPoint;
    public Transform? _starEndPoint;
    public ContentSelectProcess? _contentSelectProcess;
    public List<int>? _starList;

    /// <summary>Sets the panel up for the returned game and plays it; resolves when the panel has closed.</summary>
    public async Task Init(Character reward)
    {
        Open();
        SetDimValue(0.7f, 0.5f);
        var last = GameManager.Instance.LastGameInfoData!;
        if (_medal != null)
        {
            _medal.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite(string.Format(MEDAL_SPRITE, last.Sports, 2 - last.Medal));
            _medal.GameObject.SetActive(true);
            _medal.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        _starList = reward == Character.none ? null : [.. Slots(last.Medal)];
        await Play();
    }

    public async Task Play()
    {
        Play("con_medal_get");
        ShowFullParticle();
        var wait = DFramewaitManager.Instance;
        if (_starList is not null)
        {
            await wait.Delay(1500);
            await StarLocalZeroPosition();
            await wait.Delay(1000);
            SetDimValue(0f, 1f);
            await MedalTake();
            await StarGaugeInput();
            await wait.Delay(1000);
        }
        else
        {
            await wait.Delay(2000);
            SetDimValue(0f, 0.5f);
            await MedalTake();
            await wait.Delay(1500);
        }
        Trace("medal panel closed");
        if (this) Close();
    }

    /// <summary>The stars appear around the medal, each after 0.15 s per slot number.</summary>
    public async Task StarLocalZeroPosition()
    {
        foreach (int s in _starList ?? [])
        {
            if (s >= _star.Length) continue;
            var star = _star[s];
            star.GameObject.SetActive(true);
            star.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            star.Transform.LocalScale = System.Numerics.Vector3.Zero;
            star.Transform.DoScale(1f, 0.5f).SetDelay(0.15f * s).OnStart(() =>
            {
                Play("con_star_get");
                Effect(BURST, "con_star_up", star.Transform.Position);
            });
        }
        await DFramewaitManager.Instance.Delay(500);
    }

    /// <summary>The medal jumps onto the board; its landing refreshes the board's totals. Resolves while it flies.</summary>
    public async Task MedalTake()
    {
        Trace("medal take");
        _haloGo?.SetActive(false);
        DCommon.DelayCallback(0.25f, () => Play("con_medal_in"));
        var medal = _medal;
        var board = _contentSelectProcess?._contentSelectBoard;
        if (medal != null && _medalEndPoint != null)
        {
            medal.Transform.DoScale(0.1f, 1f).SetDelay(0.5f);
            medal.Transform.DoJump(_medalEndPoint.Position, 1f, 1, 1f).SetEase(Ease.InQuad).SetDelay(0.5f).OnComplete(() =>
            {
                Play("con_medal_stick");
                Effect(BURST, "con_star_up", medal.Transform.Position);
                medal.GameObject.SetActive(false);
                Trace("medal landed");
                if (board) board!.MedalTextRefresh();
            });
        }
        else if (board != null) board.MedalTextRefresh();
        await DFramewaitManager.Instance.Delay(700);
    }

    /// <summary>The stars jump into the gauge; the slot-0 star (gold only) lands with a burst. Resolves at once.</summary>
    public Task StarGaugeInput()
    {
        if (_starEndPoint == null) return Task.CompletedTask;
        var end = _starEndPoint.Position;
        foreach (int s in _starList ?? [])
        {
            if (s >= _star.Length) continue;
            var star = _star[s];
            int slot = s;
            float d = Engine.Core.Random.Range(0.8f, 1f);
            star.GameObject.SetActive(true);
            star.Transform.DoScale(0.25f, 1f);
            star.Transform.DoJump(end, 1f, 1, d).SetDelay(0.15f * s).OnStart(() =>
            {
                Play("con_star_in");
                if (star.Transform.ChildCount > 0) star.Transform.GetChild(0).GameObject.SetActive(true);
            }).OnComplete(() =>
            {
                if (slot == 0) Effect(BURST, "con_star_up", star.Transform.Position);
                star.GameObject.SetActive(false);
                Trace("star landed " + slot);
            });
        }
        return Task.CompletedTask;
    }
}
