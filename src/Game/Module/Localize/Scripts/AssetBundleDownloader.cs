using System.Collections;
using Engine.Core;
using Zarvo.Module.Core;

namespace Zarvo.Module.Localize;

/// <summary>
/// Fetches language packs from the delivery service with progress reports, asks to use the cellular network when
/// the service waits for Wi-Fi, removes packs no longer wanted and tells what is on the device. Lives on the
/// localisation manager's object, so its routines survive scene changes.
/// </summary>
public sealed class AssetBundleDownloader : Component
{
    private const string TAG = "AssetBundleDownloader";

    private AssetPackRequest? _bundleRequest;

    /// <summary>The last fetch started.</summary>
    public AssetPackRequest? BundleRequest => _bundleRequest;

    private static AssetPackStore Store => AssetPackStore.Current;

    /// <summary>
    /// The fetching routine, to be started on this component. Reports progress once per frame while the
    /// download runs and calls <paramref name="onResult"/> once with the pack (or null) and the delivery error
    /// (code 0 on success). A refused cellular download ends the app and reports nothing.
    /// </summary>
    public IEnumerator CLoadAssetBundleAOS(string assetBundleName, Action<float>? onProgress, Action<AssetBundle?, BundleRequestError>? onResult)
    {
        var request = Store.RetrieveAssetPack(assetBundleName);
        _bundleRequest = request;
        while (true)
        {
            if (request.IsDone)
            {
                if (request.Error != AssetDeliveryErrorCode.NoError)
                {
                    Log.Error(TAG, $"LoadAssetBundle Error : {request.Error}");
                    yield return null;
                }
                break;
            }
            if (request.Status == AssetDeliveryStatus.WaitingForWifi)
            {
                var question = Store.ShowCellularDataConfirmation();
                while (!question.IsDone) yield return null;
                if (question.Error != AssetDeliveryErrorCode.NoError || question.Result != CellularConfirmation.Accepted)
                {
                    AppExit.Quit("the language pack may not be downloaded over the cellular network");
                    yield break;
                }
                while (request.Status == AssetDeliveryStatus.WaitingForWifi) yield return null;
                onProgress?.Invoke(request.DownloadProgress);
                yield return null;
                continue;
            }
            onProgress?.Invoke(request.DownloadProgress);
            yield return null;
        }
        onResult?.Invoke(request.AssetBundle, new AosBundleLoadErrorInfo(request.Error));
    }

    /// <summary>Starts <see cref="CLoadAssetBundleAOS"/> on this component.</summary>
    public void LoadAssetBundle(string bundleName, Action<float>? onProgress, Action<AssetBundle?, BundleRequestError>? onResult) =>
        StartCoroutine(CLoadAssetBundleAOS(bundleName, onProgress, onResult));

    public bool IsDownloaded(string assetBundleName) => Store.IsDownloaded(assetBundleName);

    /// <summary>Asks the service to remove the pack; <paramref name="onResult"/> gets true when it completed without error.</summary>
    public void RemoveAssetBundle(string assetBundleName, Action<bool>? onResult)
    {
        var op = Store.RemoveAssetPack(assetBundleName);
        op.Completed += done => onResult?.Invoke(done.Error == AssetDeliveryErrorCode.NoError && done.Result);
    }

    /// <summary>A routine that reports the pack's download size in bytes, or -1 when the query failed.</summary>
    public IEnumerator CGetDownloadSize(string assetBundleName, Action<long>? onResult)
    {
        var op = Store.GetDownloadSize(assetBundleName);
        while (!op.IsDone) yield return null;
        onResult?.Invoke(op.Error == AssetDeliveryErrorCode.NoError ? op.Result : -1);
    }
}
