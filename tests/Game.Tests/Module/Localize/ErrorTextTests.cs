/*
 * Pins the exact wording of pack-load errors. AosBundleLoadErrorInfo turns a numeric delivery code
 * into a text, while BundleRequestError is the plain error, built from nothing or from a message.
 * The tests share no state and need no running host: each builds its errors directly and compares
 * whole strings, so any change of wording has to be made here as well.
 */
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class ErrorTextTests
{
    /// <summary>
    /// Codes 5 and 6 lie between codes that have a text yet give the empty string, just as 0 and 14
    /// do, so a plain range check from 1 to 13 would not pass.
    /// </summary>
    [Theory]
    [InlineData(1, "Failed to Load Bundle (AppUnavailable) : The requesting app is unavailable.")]
    [InlineData(2, "Failed to Load Bundle (BundleUnavailable) : The requested asset pack is unavailable.")]
    [InlineData(3, "Failed to Load Bundle (NetworkError) : Network error. Unable to obtain asset pack details.")]
    [InlineData(4, "Failed to Load Bundle (AccessDenied) : Download not permitted under current device circumstances, for example the app is running in the background.")]
    [InlineData(7, "Failed to Load Bundle (InsufficientStorage) : Asset pack installation failed due to insufficient storage.")]
    [InlineData(8, "Failed to Load Bundle (AssetBundleLoadingError) : AssetBundle failed to load.")]
    [InlineData(9, "Failed to Load Bundle (Canceled) : The download was cancelled, likely by the user cancelling the download notification.")]
    [InlineData(10, "Failed to Load Bundle (InternalError) : Unknown error retrieving asset pack.")]
    [InlineData(11, "Failed to Load Bundle (PlayStoreNotFound) : The Play Store app is either not installed or not the official version.")]
    [InlineData(12, "Failed to Load Bundle (NetworkUnrestricted) : no asset packs are waiting for Wi-Fi.")]
    [InlineData(13, "Failed to Load Bundle (AppNotOwned) : The app isn't owned by any user on this device. An app is \"owned\" if it has been acquired from the Play Store.")]
    [InlineData(0, "")]
    [InlineData(5, "")]
    [InlineData(6, "")]
    [InlineData(14, "")]
    [InlineData(15, "")]
    [InlineData(99, "")]
    public void A_delivery_error_code_gives_its_text_or_nothing(int code, string expected)
    {
        Assert.Equal(expected, new AosBundleLoadErrorInfo(code).GetErrorStringOrEmpty());
        // The code survives even where there is no text. A C# enum cast accepts undefined numbers,
        // so 99 is kept as it is instead of throwing.
        Assert.Equal((AssetDeliveryErrorCode)code, new AosBundleLoadErrorInfo(code).AosErrorInfo);
    }

    [Fact]
    public void A_plain_error_names_nothing_and_says_unknown_and_the_default_error_is_fixed()
    {
        Assert.Equal("Failed to Load Bundle () : unknown", new BundleRequestError().GetErrorStringOrEmpty());
        // The message passed in does not reach the composed text, which still has empty brackets
        // and "unknown". It can be read back through IosErrorInfo.
        Assert.Equal("Failed to Load Bundle () : unknown", new BundleRequestError("text").GetErrorStringOrEmpty());
        Assert.Equal("text", new BundleRequestError("text").IosErrorInfo);
        Assert.Equal("Failed to Load Bundle", BundleRequestError.GetDefaultError());
    }
}
