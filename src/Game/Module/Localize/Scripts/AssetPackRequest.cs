namespace Zarvo.Module.Localize;

/// <summary>A fetch of one pack from the delivery service; advanced by the service once per frame.</summary>
public sealed class AssetPackRequest
{
    internal AssetPackRequest(string name) => Name = name;

    public string Name { get; }

    public AssetDeliveryStatus Status { get; internal set; } = AssetDeliveryStatus.Pending;

    public bool IsDone => Status is AssetDeliveryStatus.Loaded or AssetDeliveryStatus.Failed;

    public AssetDeliveryErrorCode Error { get; internal set; }

    /// <summary>0 to 1: the share of the pack's bytes on the device.</summary>
    public float DownloadProgress { get; internal set; }

    /// <summary>The opened pack once <see cref="Status"/> is <see cref="AssetDeliveryStatus.Loaded"/>.</summary>
    public AssetBundle? AssetBundle { get; internal set; }

    public long BytesDownloaded { get; internal set; }

    public long TotalBytes { get; internal set; }

    // The copy in progress: the files still to copy and how far the current one got.
    internal List<(string Source, string Target, long Length)> Files { get; } = new();
    internal int FileIndex;
    internal long FileOffset;
    internal int Steps;
    internal bool CellularAllowed;
    internal string? PartialFolder;
}
