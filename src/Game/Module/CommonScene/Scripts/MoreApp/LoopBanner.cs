using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace MoreApp;

/// <summary>
/// The endless strip of banners at the top of the more-apps page: dragged sideways it wraps round by moving the far
/// banner to the near end at every half step; let go, it glides to the nearest banner. It moves only when dragged.
/// </summary>
public sealed class LoopBanner : Component
{
    public const string CLICK_EVENT = "moreapp_banner";

    /// <summary>The banner to copy (a button with a picture child "Image" and a text child "Title"), kept hidden.</summary>
    public RectTransform? template;

    public ScrollRect? targetScroll;
    public ScrollEvent? scrollEvent;
    public List<RectTransform> bannerList = new();
    public Action<int>? onChangePage;
    public int currentPage;
    public int nakedPage;

    public float BANNER_WIDTH = 744f;
    public float BANNER_SPACE = 38f;
    public float MARGIN_OF_ERROR = 4f;

    private RectTransform? _content;
    private float _bannerDistance;
    private float _shiftTriggerPositionX;
    private float _prevShiftDistance;
    private bool _isDraging;
    private int _contentCount;
    private int _autoMoveToPage;

    public float BannerDistance => _bannerDistance;

    /// <summary>The number of distinct banners kept after leaving out this app's own.</summary>
    public int ContentCount => _contentCount;

    public bool IsDragging => _isDraging;

    public int AutoMoveToPage => _autoMoveToPage;

    public float PrevShiftDistance => _prevShiftDistance;

    public RectTransform? Content => _content;

    public void Init(Banner[]? bannerDatas)
    {
        var banners = FilterThisApp(bannerDatas);
        _contentCount = banners.Count;
        _bannerDistance = BANNER_WIDTH + BANNER_SPACE;
        _shiftTriggerPositionX = _bannerDistance / 2f;
        _content = targetScroll?.Content;
        template?.GameObject.SetActive(false);

        int count = _contentCount == 2 ? 4 : _contentCount;
        for (int i = 0; i < count; i++)
        {
            var data = banners[i % _contentCount];
            var banner = CreateBanner(data.package_name, data.apple_id, data.img_url, data.img_text);
            if (banner is null) break;
            banner.GameObject.Name = data.package_name;
            banner.AnchoredPosition = new Vector2(i * _bannerDistance, 0f);
            bannerList.Add(banner);
        }
        if (targetScroll is not null) targetScroll.Horizontal = _contentCount != 1;
        if (_contentCount == 1 && bannerList.Count > 0) bannerList[0].AnchoredPosition = new Vector2(_bannerDistance, 0f);
        LastBannerMoveToFirst();

        if (scrollEvent is not null)
        {
            scrollEvent.onBeginDrag = OnBeginDrag;
            scrollEvent.onEndDrag = OnEndDrag;
        }
    }

    /// <summary>The banners of other apps, in the reply's order; none for a null array.</summary>
    public static List<Banner> FilterThisApp(Banner[]? banners) => MoreAppItem.WithoutThisApp(banners, b => b.package_name);

    public RectTransform? CreateBanner(string packageName, string appleId, string imgUrl, string title) =>
        template is null ? null : MoreAppItem.Copy(template, _content, () => OnClickBanner(packageName, appleId), title, imgUrl);

    public void LastBannerMoveToFirst()
    {
        if (bannerList.Count == 0) return;
        float firstX = bannerList[0].AnchoredPosition.X;
        var last = bannerList[^1];
        bannerList.RemoveAt(bannerList.Count - 1);
        bannerList.Insert(0, last);
        last.SetSiblingIndex(1);
        last.AnchoredPosition = new Vector2(firstX - _bannerDistance, last.AnchoredPosition.Y);
    }

    public void FirstBannerMoveToLast()
    {
        if (bannerList.Count == 0) return;
        float lastX = bannerList[^1].AnchoredPosition.X;
        var first = bannerList[0];
        bannerList.RemoveAt(0);
        bannerList.Add(first);
        first.SetAsLastSibling();
        first.AnchoredPosition = new Vector2(lastX + _bannerDistance, first.AnchoredPosition.Y);
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of the carousel: at most one recycling shift, the glide when let go, the page report.</summary>
    public void Step(float deltaTime)
    {
        if (_content is null || _content.IsDestroyed || bannerList.Count < 2) return;
        float x = _content.AnchoredPosition.X;
        if (x + _prevShiftDistance >= _shiftTriggerPositionX)
        {
            LastBannerMoveToFirst();
            _prevShiftDistance -= _bannerDistance;
        }
        else if (x + _prevShiftDistance <= -_shiftTriggerPositionX)
        {
            FirstBannerMoveToLast();
            _prevShiftDistance += _bannerDistance;
        }

        if (!_isDraging)
        {
            var target = new Vector2(-_bannerDistance * _autoMoveToPage, 0f);
            var position = _content.AnchoredPosition;
            if (Vector2.Distance(position, target) < MARGIN_OF_ERROR) _content.AnchoredPosition = target;
            else _content.AnchoredPosition = position + (target - position) * Math.Clamp(10f * deltaTime, 0f, 1f);
        }

        nakedPage = GetNakedPageIndex();
        int page = GetPageIndex();
        if (page != currentPage)
        {
            currentPage = page;
            onChangePage?.Invoke(page);
        }
    }

    /// <summary>The unwrapped page under the content's position: -x / step, halves rounded away from zero.</summary>
    public int GetNakedPageIndex()
    {
        if (_content is null) return 0;
        float d = _bannerDistance;
        float x = _content.AnchoredPosition.X;
        if (x < 0f) return (int)MathF.Floor((d / 2f - x) / d);
        if (x > 0f) return -(int)MathF.Floor((x + d / 2f) / d);
        return 0;
    }

    /// <summary>The centred banner's data index, 0 .. count - 1, for negative pages too; stores the naked page.</summary>
    public int GetPageIndex()
    {
        if (_content is null) return 0;
        nakedPage = GetNakedPageIndex();
        if (_contentCount <= 0) return 0;
        return ((nakedPage % _contentCount) + _contentCount) % _contentCount;
    }

    public void OnBeginDrag() => _isDraging = true;

    public void OnEndDrag()
    {
        _isDraging = false;
        _autoMoveToPage = GetNakedPageIndex();
    }

    public void OnClickBanner(string packageName, string appleId)
    {
        NativeManager.NativeBridge.MoreApp(packageName);
        MetricoreManager.Instance.GameEntry(CLICK_EVENT);
        ServerManager.Instance.LogClickRequest(0, 0, 1, 0, packageName, null);
    }

    public void Clear()
    {
        foreach (var banner in bannerList)
            if (banner != null) Destroy(banner.GameObject);
        bannerList.Clear();
        _autoMoveToPage = 0;
        _prevShiftDistance = 0f;
        if (_content is not null && !_content.IsDestroyed) _content.AnchoredPosition = Vector2.Zero;
    }
}
