/*
 * Simulates asset-pack delivery by copying pack folders from a store folder to a device folder
 * over successive frames. Callers get a request or operation object back at once and watch it;
 * Step, run once per frame, advances the pending operations first and the unfinished requests
 * after them. A request goes through Begin, which lists the files and prepares a partial folder,
 * then through chunked copying in Advance, and ends in Complete or Fail. The partial folder takes
 * the pack's final name only after the last file is copied, so the existence of that folder is
 * what marks a pack as delivered.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Zarvo.Module.Localize;

/// <summary>
/// The desktop stand-in for the app store's asset-pack delivery service. Packs are published in a store folder
/// shipped with the program; fetching one copies it, a chunk per frame, into the device folder (the app's data
/// folder), so progress is real. A pack is on the device once its copy is complete. <see cref="Settings"/>
/// can make it fail with any error code or wait for Wi-Fi, as the real service may.
/// </summary>
/// <remarks>One per runtime (<c>Runtime.Current.GetService&lt;AssetPackStore&gt;()</c>); stepped at the start of each frame.</remarks>
public sealed class AssetPackStore : IFrameSystem
{
    public const string DEVICE_FOLDER_NAME = "asset_packs";
    /// <summary>
    /// Names ending in this suffix are refused by IsSafeName, so a half-copied folder can't be
    /// asked for as if it were a pack.
    /// </summary>
    private const string PARTIAL_SUFFIX = ".partial";
    private const string TAG = "AssetDelivery";

    /// <summary>
    /// Holds unfinished requests only; a pack found on the device at request time is never queued.
    /// </summary>
    private readonly List<AssetPackRequest> _requests = new();
    /// <summary>
    /// Operations differ in their result type, so each is kept as its Advance method, which returns
    /// true once it has completed.
    /// </summary>
    private readonly List<Func<bool>> _operations = new();
    private string? _storeFolder;
    private string? _deviceFolder;
    private DeliverySettings? _settings;

    public FrameStage Stage => FrameStage.EarlyUpdate;

    /// <summary>Where the store holds the published packs; the program's pack folder unless set.</summary>
    public string StoreFolder
    {
        get => _storeFolder ??= LocalizePaths.ProgramPacks;
        set => _storeFolder = value;
    }

    /// <summary>Where delivered packs are kept on this computer; the data folder's "asset_packs" unless set.</summary>
    public string DeviceFolder
    {
        get => _deviceFolder ??= DataFolder.ForCurrentUser().Subfolder(DEVICE_FOLDER_NAME).Root;
        set => _deviceFolder = value;
    }

    public DeliverySettings Settings
    {
        // The environment is read on first use and the result kept; later changes to the variable
        // have no effect, while changes to the returned object count from the next read of the
        // field.
        get => _settings ??= DeliverySettings.FromEnvironment();
        set => _settings = value;
    }

    /// <summary>The store of the current runtime.</summary>
    public static AssetPackStore Current => Runtime.Current.GetService<AssetPackStore>();

    /// <summary>
    /// The name check comes first, so an unsuitable name never reaches the file system.
    /// </summary>
    public bool IsDownloaded(string name) => IsSafeName(name) && Directory.Exists(DevicePath(name));

    /// <summary>Starts fetching the pack; a pack already on the device is done at once.</summary>
    public AssetPackRequest RetrieveAssetPack(string name)
    {
        // An unsuitable or unpublished name isn't rejected here: the request is queued and fails
        // with BundleUnavailable when Begin finds no files.
        var request = new AssetPackRequest(name);
        if (IsDownloaded(name))
        {
            // Opening happens within this call, so the returned request is already Loaded, or
            // Failed if the bundle can't be opened. Injected errors and the Wi-Fi wait don't apply
            // on this path.
            Complete(request, DevicePath(name));
            return request;
        }
        if (Settings.WaitForWifi) request.Status = AssetDeliveryStatus.WaitingForWifi;
        _requests.Add(request);
        return request;
    }

    /// <summary>Asks the user whether the waiting downloads may use the cellular network; answered a frame later.</summary>
    public AssetPackOperation<CellularConfirmation> ShowCellularDataConfirmation()
    {
        // The settings and the waiting requests are looked at when the operation completes, not
        // when the question is asked. Declining leaves the requests waiting, and a later accepted
        // question can still release them.
        var op = new AssetPackOperation<CellularConfirmation>(1, () =>
        {
            // The result reads Declined here too, so only Error tells a failed dialog from a
            // refusal.
            if (Settings.CellularDialogError) return (CellularConfirmation.Declined, AssetDeliveryErrorCode.InternalError);
            var answer = Settings.CellularAnswer;
            if (answer == CellularConfirmation.Accepted)
                foreach (var r in _requests)
                    if (r.Status == AssetDeliveryStatus.WaitingForWifi) r.CellularAllowed = true;
            return (answer, AssetDeliveryErrorCode.NoError);
        });
        _operations.Add(op.Advance);
        return op;
    }

    /// <summary>Removes a delivered pack from the device; completes a frame later.</summary>
    public AssetPackOperation<bool> RemoveAssetPack(string name)
    {
        var op = new AssetPackOperation<bool>(1, () =>
        {
            if (Settings.RemoveFails || !IsSafeName(name)) return (false, AssetDeliveryErrorCode.InternalError);
            try
            {
                var path = DevicePath(name);
                // Removing a pack that isn't on the device counts as success.
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                return (true, AssetDeliveryErrorCode.NoError);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(TAG, $"Cannot remove the pack {name}: {e.Message}");
                return (false, AssetDeliveryErrorCode.InternalError);
            }
        });
        _operations.Add(op.Advance);
        return op;
    }

    /// <summary>The bytes a download of the pack would copy; completes a frame later.</summary>
    public AssetPackOperation<long> GetDownloadSize(string name)
    {
        var op = new AssetPackOperation<long>(1, () =>
        {
            if (Settings.SizeQueryFails) return (0, AssetDeliveryErrorCode.NetworkError);
            var files = StoreFiles(name);
            // An empty pack folder gives 0 with NoError, so a caller must check Error to tell it
            // from a missing pack.
            return files is null ? (0, AssetDeliveryErrorCode.BundleUnavailable) : (files.Sum(f => f.Length), AssetDeliveryErrorCode.NoError);
        });
        _operations.Add(op.Advance);
        return op;
    }

    public void Step(FrameStage stage)
    {
        // Indexed on purpose: a Completed handler may start another operation, which appends to
        // this list and would break a foreach. Running before the requests lets an accepted
        // cellular answer resume downloads in the same frame.
        for (var i = 0; i < _operations.Count; i++)
        {
            if (!_operations[i]()) continue;
            _operations.RemoveAt(i);
            i--;
        }
        for (var i = 0; i < _requests.Count; i++)
        {
            var request = _requests[i];
            Advance(request);
            if (!request.IsDone) continue;
            _requests.RemoveAt(i);
            i--;
        }
    }

    private void Advance(AssetPackRequest request)
    {
        if (request.Status == AssetDeliveryStatus.WaitingForWifi)
        {
            if (!request.CellularAllowed) return;
            request.Status = AssetDeliveryStatus.Pending;
        }
        // Frames spent waiting for Wi-Fi aren't counted. With FailAfterSteps at 1 the request
        // fails before Begin, so no folder has been created.
        request.Steps++;
        if (Settings.InjectedError != AssetDeliveryErrorCode.NoError && request.Steps >= Settings.FailAfterSteps)
        {
            Fail(request, Settings.InjectedError);
            return;
        }
        // A successful Begin falls through, so the first chunk is copied in the same step.
        if (request.Status == AssetDeliveryStatus.Pending && !Begin(request)) return;

        // The budget is per request and is shared by its files. With 4096 and files of 1000 and
        // 5000 bytes, the first step copies 1000 + 3096 and the second the remaining 1904.
        var budget = (long)Math.Max(1, Settings.ChunkBytes);
        try
        {
            while (budget > 0 && request.FileIndex < request.Files.Count)
            {
                var (source, target, length) = request.Files[request.FileIndex];
                var part = (int)Math.Min(budget, length - request.FileOffset);
                if (part > 0)
                {
                    var buffer = new byte[part];
                    using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
                    {
                        input.Seek(request.FileOffset, SeekOrigin.Begin);
                        // Throws if the source has become shorter than the listed length, which
                        // ends the request through the catch below.
                        input.ReadExactly(buffer);
                    }
                    // Offset 0 starts the file afresh; later chunks must append or they would wipe
                    // the earlier ones.
                    using (var output = new FileStream(target, request.FileOffset == 0 ? FileMode.Create : FileMode.Append, FileAccess.Write))
                        output.Write(buffer);
                    request.FileOffset += part;
                    request.BytesDownloaded += part;
                    budget -= part;
                }
                if (request.FileOffset >= length)
                {
                    // An empty file never enters the copy branch above, so it is created here and
                    // costs no budget.
                    if (length == 0) File.WriteAllBytes(target, []);
                    request.FileIndex++;
                    request.FileOffset = 0;
                }
            }
            // A pack with no bytes would otherwise divide zero by zero and report NaN.
            request.DownloadProgress = request.TotalBytes == 0 ? 1f : (float)request.BytesDownloaded / request.TotalBytes;
            if (request.FileIndex < request.Files.Count) return;

            var final = DevicePath(request.Name);
            // Directory.Move throws if the target exists, so an earlier copy has to go first.
            if (Directory.Exists(final)) Directory.Delete(final, recursive: true);
            Directory.Move(request.PartialFolder!, final);
            Complete(request, final);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG, $"Copying the pack {request.Name} failed: {e.Message}");
            Fail(request, e is IOException io && IsDiskFull(io) ? AssetDeliveryErrorCode.InsufficientStorage : AssetDeliveryErrorCode.InternalError);
        }
    }

    private bool Begin(AssetPackRequest request)
    {
        var files = StoreFiles(request.Name);
        if (files is null)
        {
            Fail(request, AssetDeliveryErrorCode.BundleUnavailable);
            return false;
        }
        try
        {
            var partial = DevicePath(request.Name) + PARTIAL_SUFFIX;
            // Leftovers of an interrupted download are cleared, since any stray file would be
            // moved into the finished pack.
            if (Directory.Exists(partial)) Directory.Delete(partial, recursive: true);
            Directory.CreateDirectory(partial);
            // Set only once the folder exists, because Fail deletes whatever this names.
            request.PartialFolder = partial;
            foreach (var (source, length) in files)
                request.Files.Add((source, Path.Combine(partial, Path.GetFileName(source)), length));
            // Sizes are fixed at this point; both the copy loop and the progress rely on them.
            request.TotalBytes = files.Sum(f => f.Length);
            request.Status = AssetDeliveryStatus.Downloading;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG, $"Cannot start the download of {request.Name}: {e.Message}");
            Fail(request, AssetDeliveryErrorCode.InsufficientStorage);
            return false;
        }
    }

    private static void Complete(AssetPackRequest request, string folder)
    {
        var bundle = AssetBundle.Open(folder, request.Name);
        if (bundle is null)
        {
            Fail(request, AssetDeliveryErrorCode.AssetBundleLoadingError);
            return;
        }
        request.AssetBundle = bundle;
        request.DownloadProgress = 1f;
        request.Status = AssetDeliveryStatus.Loaded;
    }

    private static void Fail(AssetPackRequest request, AssetDeliveryErrorCode code)
    {
        // The status is set before the clean-up, so the request ends as Failed even when the
        // folder can't be deleted.
        request.Error = code;
        request.Status = AssetDeliveryStatus.Failed;
        if (request.PartialFolder is { } partial)
        {
            try { Directory.Delete(partial, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(TAG, $"Cannot clear {partial}: {e.Message}"); }
        }
    }

    /// <summary>The published pack's files with their sizes, or null when the store has no such pack.</summary>
    private List<(string Path, long Length)>? StoreFiles(string name)
    {
        if (!IsSafeName(name)) return null;
        var folder = Path.Combine(StoreFolder, name);
        if (!Directory.Exists(folder)) return null;
        try
        {
            // Only files directly in the folder are listed, not subfolders. ToList forces the lazy
            // enumeration inside the try, so its errors are caught here.
            return Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).Select(f => (f, new FileInfo(f).Length)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG, $"Cannot list the pack {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Path.Combine drops the device folder when given a rooted name, so names must pass IsSafeName
    /// before they get here.
    /// </summary>
    private string DevicePath(string name) => Path.Combine(DeviceFolder, name);

    // Pack names become folder names: plain names only, no separators or parent steps.
    private static bool IsSafeName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name == DataFolder.SafeFileName(name) && !name.EndsWith(PARTIAL_SUFFIX, StringComparison.Ordinal);

    /// <summary>
    /// The mask keeps the low 16 bits, where the system error code sits: 0x80070070 becomes 112.
    /// </summary>
    private static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 112;
}
