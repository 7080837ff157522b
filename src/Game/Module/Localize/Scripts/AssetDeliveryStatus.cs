namespace Zarvo.Module.Localize;

/// <summary>Where a pack request of the delivery service stands.</summary>
public enum AssetDeliveryStatus
{
    Pending,
    Downloading,
    /// <summary>The download waits for Wi-Fi until the user allows the cellular network.</summary>
    WaitingForWifi,
    Loaded,
    Failed,
}

/// <summary>The user's answer to the cellular-download question.</summary>
public enum CellularConfirmation
{
    Accepted,
    Declined,
}
