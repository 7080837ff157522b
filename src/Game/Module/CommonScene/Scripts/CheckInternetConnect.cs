using System.Collections;
using Engine.Core;
using Engine.Net;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;

/// <summary>
/// Checks at start that the device is online: a HEAD request to each probe address of the server settings in turn,
/// each with the request time-out; the first that answers without an error raises <see cref="onInternetConnectChecked"/>.
/// When all fail the offline popup shows, whose only button quits. With no probe address set nothing is sent and the
/// device counts as online.
/// </summary>
public sealed class CheckInternetConnect : Component
{
    public const string ONLINE_LOG = "인터넷 연결 확인";
    public const string SKIPPED_LOG = "No probe addresses are set; the internet check is skipped.";

    /// <summary>Raised once the device is known to be online.</summary>
    public readonly UIEvent onInternetConnectChecked = new();

    protected override void Start() => StartCoroutine(CCheck());

    private IEnumerator CCheck()
    {
        var settings = ServerManager.CurrentSettings;
        if (settings.probeUrls.Length == 0)
        {
            Log.Info(SKIPPED_LOG);
            onInternetConnectChecked.Invoke();
            yield break;
        }
        foreach (var url in settings.probeUrls)
        {
            var request = WebRequest.Head(url, settings.Timeout);
            yield return request;
            if (request.Result is { Ok: true })
            {
                Log.Info(ONLINE_LOG);
                onInternetConnectChecked.Invoke();
                yield break;
            }
        }
        ShowOfflinePopup();
    }

    private static void ShowOfflinePopup()
    {
        var texts = LocalizeResourceManager.Instance;
        var popup = PopupManager.Instance.Extension.CreateInternetExceptionOrNull(texts.GetDefaultStringByKey(LocalizeKeys.INTERNET_ERROR),
            texts.GetDefaultStringByKey(LocalizeKeys.CONFIRM), _ => AppExit.Quit("offline"), -1, false);
        popup?.SetActiveExitButton(false);
    }
}
