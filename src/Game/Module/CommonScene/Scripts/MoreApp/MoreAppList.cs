using Engine.Core;
using Engine.UI;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace MoreApp;

/// <summary>The more-apps page's list: one entry per promoted app, appended page by page.</summary>
public sealed class MoreAppList : Component
{
    public const string CLICK_EVENT = "moreapp_list";

    /// <summary>The entry to copy (picture child "Image", name child "Title"), kept hidden.</summary>
    public RectTransform? template;

    public List<RectTransform> appList = new();

    private RectTransform? _content;

    public void Init(App[]? apps)
    {
        _content = template?.Parent as RectTransform;
        AddApps(apps);
    }

    public void AddApps(App[]? appDatas)
    {
        foreach (var app in FilterThisApp(appDatas))
        {
            var entry = CreateApp(app.package_name, app.apple_id, app.img_url, app.ad_name);
            if (entry is null) return;
            entry.GameObject.Name = app.package_name;
            appList.Add(entry);
        }
    }

    /// <summary>The apps other than this one, sorted by <c>view_order</c>; none for a null array.</summary>
    public static List<App> FilterThisApp(App[]? appDatas)
    {
        var kept = MoreAppItem.WithoutThisApp(appDatas, a => a.package_name);
        kept.Sort((a, b) => a.view_order.CompareTo(b.view_order));
        return kept;
    }

    public RectTransform? CreateApp(string packageName, string appleId, string imgUrl, string appName) =>
        template is null ? null : MoreAppItem.Copy(template, _content, () => OnClickApp(packageName, appleId), appName, imgUrl);

    public void Clear()
    {
        foreach (var entry in appList)
            if (entry != null) Destroy(entry.GameObject);
        appList.Clear();
    }

    public void OnClickApp(string packageName, string appleId)
    {
        NativeManager.NativeBridge.MoreApp(packageName);
        MetricoreManager.Instance.GameEntry(CLICK_EVENT);
        ServerManager.Instance.LogClickRequest(0, 1, 0, 0, packageName, null);
    }
}
