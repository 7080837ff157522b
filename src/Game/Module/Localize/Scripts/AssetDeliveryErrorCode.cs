namespace Zarvo.Module.Localize;

/// <summary>The error codes of the asset-pack delivery service; 0 means no error.</summary>
public enum AssetDeliveryErrorCode
{
    NoError = 0,
    AppUnavailable = 1,
    BundleUnavailable = 2,
    NetworkError = 3,
    AccessDenied = 4,
    DownloadNotFound = 5,
    ApiNotAvailable = 6,
    InsufficientStorage = 7,
    AssetBundleLoadingError = 8,
    Canceled = 9,
    InternalError = 10,
    PlayStoreNotFound = 11,
    NetworkUnrestricted = 12,
    AppNotOwned = 13,
    ConfirmationNotRequired = 14,
    UnrecognizedInstallation = 15,
}
