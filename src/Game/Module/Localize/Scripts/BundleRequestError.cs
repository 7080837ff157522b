namespace Zarvo.Module.Localize;

/// <summary>
/// Why a language pack could not be fetched: the delivery service's error code (or an error given as text),
/// turned into the message the start-up screen shows when no pack could be loaded.
/// </summary>
public class BundleRequestError
{
    public const string DEFAULT_ERROR = "Failed to Load Bundle";

    /// <summary>Format of the message: {0} a short name, {1} a description.</summary>
    public string ErrorHeader = "Failed to Load Bundle ({0}) : {1}";

    public AssetDeliveryErrorCode AosErrorInfo;

    public string IosErrorInfo = "";

    public BundleRequestError()
    {
    }

    public BundleRequestError(AssetDeliveryErrorCode code) => AosErrorInfo = code;

    public BundleRequestError(string error) => IosErrorInfo = error ?? "";

    /// <summary>The message to show: the header with an empty name and "unknown".</summary>
    public virtual string GetErrorStringOrEmpty() => string.Format(ErrorHeader, "", "unknown");

    /// <summary>The message for a failure that came without an error object.</summary>
    public static string GetDefaultError() => DEFAULT_ERROR;
}
