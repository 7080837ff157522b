/*
 * Turns a numeric delivery error into a readable message through a fixed table keyed by error
 * code. AssetBundleDownloader creates one when a fetch finishes, on success as well, and hands it
 * to the result callback beside the pack. The message is built only when asked for.
 */
namespace Zarvo.Module.Localize;

/// <summary>A delivery error with its code's text; codes without a text give the empty message.</summary>
public sealed class AosBundleLoadErrorInfo(AssetDeliveryErrorCode code) : BundleRequestError(code)
{
    /// <summary>
    /// NoError has no entry, so a successful fetch yields the empty message. The index initialiser
    /// lets a repeated key overwrite the earlier text instead of throwing.
    /// </summary>
    private static readonly Dictionary<AssetDeliveryErrorCode, (string Name, string Description)> TEXTS = new()
    {
        [AssetDeliveryErrorCode.AppUnavailable] = ("AppUnavailable", "The requesting app is unavailable."),
        [AssetDeliveryErrorCode.BundleUnavailable] = ("BundleUnavailable", "The requested asset pack is unavailable."),
        [AssetDeliveryErrorCode.NetworkError] = ("NetworkError", "Network error. Unable to obtain asset pack details."),
        [AssetDeliveryErrorCode.AccessDenied] = ("AccessDenied",
            "Download not permitted under current device circumstances, for example the app is running in the background."),
        [AssetDeliveryErrorCode.InsufficientStorage] = ("InsufficientStorage", "Asset pack installation failed due to insufficient storage."),
        [AssetDeliveryErrorCode.AssetBundleLoadingError] = ("AssetBundleLoadingError", "AssetBundle failed to load."),
        [AssetDeliveryErrorCode.Canceled] = ("Canceled", "The download was cancelled, likely by the user cancelling the download notification."),
        [AssetDeliveryErrorCode.InternalError] = ("InternalError", "Unknown error retrieving asset pack."),
        [AssetDeliveryErrorCode.PlayStoreNotFound] = ("PlayStoreNotFound", "The Play Store app is either not installed or not the official version."),
        [AssetDeliveryErrorCode.NetworkUnrestricted] = ("NetworkUnrestricted", "no asset packs are waiting for Wi-Fi."),
        [AssetDeliveryErrorCode.AppNotOwned] = ("AppNotOwned",
            "The app isn't owned by any user on this device. An app is \"owned\" if it has been acquired from the Play Store."),
    };

    /// <summary>
    /// The cast checks nothing: a number that matches no table key is kept and later gives the
    /// empty message.
    /// </summary>
    public AosBundleLoadErrorInfo(int code) : this((AssetDeliveryErrorCode)code)
    {
    }

    /// <summary>
    /// ErrorHeader is used as a format string, with the name as argument 0 and the description as
    /// argument 1.
    /// </summary>
    public override string GetErrorStringOrEmpty() =>
        TEXTS.TryGetValue(AosErrorInfo, out var text) ? string.Format(ErrorHeader, text.Name, text.Description) : "";
}
