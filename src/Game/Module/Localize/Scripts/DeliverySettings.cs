using System.Globalization;

namespace Zarvo.Module.Localize;

/// <summary>
/// How the desktop delivery service behaves, so every outcome of the real service can be produced on purpose:
/// an error code for a fetch, the waiting-for-Wi-Fi state with the user's answer, failing removals and size
/// queries, and the copy speed. Read from the environment variable <see cref="ENVIRONMENT_VARIABLE"/>, a
/// comma-separated list such as "error=3", "wifi=accept", "wifi=decline,chunk=512" or "remove-error,size-error".
/// </summary>
public sealed class DeliverySettings
{
    public const string ENVIRONMENT_VARIABLE = "TROPHELLE_PACK_DELIVERY";
    public const int DEFAULT_CHUNK_BYTES = 4096;

    /// <summary>A fetch fails with this code instead of delivering; <see cref="AssetDeliveryErrorCode.NoError"/> delivers.</summary>
    public AssetDeliveryErrorCode InjectedError;

    /// <summary>The frame step at which an injected error ends the fetch (1: the first step after the request).</summary>
    public int FailAfterSteps = 1;

    /// <summary>A fetch first waits for Wi-Fi and asks for the cellular network.</summary>
    public bool WaitForWifi;

    /// <summary>The user's answer to the cellular question.</summary>
    public CellularConfirmation CellularAnswer = CellularConfirmation.Accepted;

    /// <summary>The cellular question itself fails (it cannot be shown).</summary>
    public bool CellularDialogError;

    public bool RemoveFails;

    public bool SizeQueryFails;

    /// <summary>Bytes copied per frame while a pack downloads.</summary>
    public int ChunkBytes = DEFAULT_CHUNK_BYTES;

    public static DeliverySettings FromEnvironment() =>
        Parse(Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE), out _);

    /// <summary>Reads the comma-separated form; unknown or bad items are named in <paramref name="problems"/> and skipped.</summary>
    public static DeliverySettings Parse(string? text, out List<string> problems)
    {
        var settings = new DeliverySettings();
        problems = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return settings;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            var name = (eq < 0 ? raw : raw[..eq]).ToLowerInvariant();
            var value = eq < 0 ? "" : raw[(eq + 1)..];
            switch (name)
            {
                case "error" when TryCode(value, out var code):
                    settings.InjectedError = code;
                    break;
                case "fail-after" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var steps) && steps >= 1:
                    settings.FailAfterSteps = steps;
                    break;
                case "wifi" when value is "accept" or "decline" or "dialog-error":
                    settings.WaitForWifi = true;
                    settings.CellularAnswer = value == "decline" ? CellularConfirmation.Declined : CellularConfirmation.Accepted;
                    settings.CellularDialogError = value == "dialog-error";
                    break;
                case "remove-error":
                    settings.RemoveFails = true;
                    break;
                case "size-error":
                    settings.SizeQueryFails = true;
                    break;
                case "chunk" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) && bytes >= 1:
                    settings.ChunkBytes = bytes;
                    break;
                default:
                    problems.Add(raw);
                    break;
            }
        }
        return settings;
    }

    private static bool TryCode(string value, out AssetDeliveryErrorCode code)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            code = (AssetDeliveryErrorCode)number;
            return number >= 0;
        }
        return Enum.TryParse(value, ignoreCase: true, out code) && !int.TryParse(value, out _);
    }
}
