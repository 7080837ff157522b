using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.Server;

/// <summary>
/// The server client's demonstration: logs every request and reply, sends the init request at start, and can walk
/// the more-apps pages by their keys to the last one.
/// </summary>
public sealed class SampleScene : Component
{
    public const string NO_INIT_LOG = "init response == null";
    public const int APP_COUNT = 20;

    public RawImage? downloadImage;
    public int reqCount;

    /// <summary>Runs the page walk when clicked.</summary>
    public Button? btnMoreApp;

    public bool IsWalking { get; private set; }

    protected override void Start()
    {
        var server = ServerManager.Instance;
        server.ShowLog = true;
        server.InitRequest(reply => Log.Info(reply is null ? NO_INIT_LOG : reply.success));
        btnMoreApp?.OnClick.AddListener(() =>
        {
            if (!IsWalking) StartCoroutine(CMoreAppAutoLastKeyRequestTest(APP_COUNT));
        });
    }

    /// <summary>
    /// Asks for page after page, from the key "0" until a page names no next key, then logs how many were asked for.
    /// A page that fails (no reply, or the local data answering) ends the walk, as the local data would name the same
    /// next page for ever.
    /// </summary>
    public IEnumerator CMoreAppAutoLastKeyRequestTest(int appCount)
    {
        IsWalking = true;
        string key = ServerManager.FIRST_PAGE_KEY;
        while (!string.IsNullOrEmpty(key))
        {
            reqCount++;
            bool answered = false;
            MoreAppResponse? page = null;
            ServerManager.Instance.MoreAppRequest(appCount, key, reply =>
            {
                page = reply;
                answered = true;
            });
            while (!answered) yield return null;
            key = page is null || page.IsLocalData ? "" : page.data.last_key;
        }
        Log.Info("reqCount : " + reqCount);
        IsWalking = false;
    }
}
