/*
 * Checks how the manager obtains the language pack for a device: download, reuse, removal of an
 * old pack, fallback to English, and the questions and errors on the way. Start sets up a run with
 * a device language and optional DeliverySettings that inject faults; Load drives
 * LoadBundleProcess and returns a LoadOutcome with progress, result and error. Calling Start again
 * in one test stands for a later run that keeps the device folder and the recorded pack name.
 * Changes to ProgramPackFolder or the store must come after Start and before the load.
 */
using Engine.Core;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class DeliveryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folders and recorded names
    /// in this fixture are not shared between tests; Dispose releases them.
    /// </summary>
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The recorded name links the two runs: it is empty at first, becomes "french" after the first
    /// load, and tells the second run which pack to remove before it keeps "german".
    /// </summary>
    [Fact]
    public void First_run_delivers_the_device_pack_over_several_frames_then_a_changed_language_removes_it_first()
    {
        var manager = _fx.Start(SystemLanguage.French);
        Assert.Equal("", manager.GetPrevBundleName());
        var first = _fx.Load(manager);

        Assert.True(first.Success);
        Assert.Equal(AssetDeliveryErrorCode.NoError, first.Error!.AosErrorInfo);
        Assert.Equal("french", manager.LoadedBundle!.Name);
        Assert.False(manager.IsUseArabic);
        Assert.Equal("french", manager.GetPrevBundleName());
        Assert.False(_fx.Logged(LogLevel.Info, "removed"));
        // Real progress: one report a frame, rising, before the frame the pack arrives.
        Assert.True(first.Progress.Count >= 2, $"{first.Progress.Count} progress reports");
        // Comparing a list with its sorted copy proves that it never falls, though equal
        // neighbours would pass.
        Assert.Equal(first.Progress.Select(p => p.Frame).Order(), first.Progress.Select(p => p.Frame));
        Assert.Equal(first.Progress.Select(p => p.Value).Order(), first.Progress.Select(p => p.Value));
        Assert.True(first.Progress[^1].Frame < first.ResultFrame);
        Assert.True(Directory.Exists(Path.Combine(_fx.DeviceFolder, "french")));
        Assert.Equal(AssetPackStore.Current.DeviceFolder, Path.GetDirectoryName(manager.LoadedBundle.Folder));

        // The next run on the same machine, after the device language changed.
        manager = _fx.Start(SystemLanguage.German);
        var second = _fx.Load(manager);
        Assert.True(second.Success);
        Assert.Equal("german", manager.LoadedBundle!.Name);
        Assert.Equal("german", manager.GetPrevBundleName());
        Assert.False(Directory.Exists(Path.Combine(_fx.DeviceFolder, "french")));
        Assert.True(Directory.Exists(Path.Combine(_fx.DeviceFolder, "german")));
    }

    /// <summary>
    /// The first load only puts the pack on the device. The second run checks the callback straight
    /// after the call, with no frame run in between, so the result must arrive inside
    /// LoadBundleProcess itself.
    /// </summary>
    [Fact]
    public void A_pack_already_on_the_device_arrives_in_the_first_frame_without_progress()
    {
        _fx.Load(_fx.Start(SystemLanguage.Korean));
        var manager = _fx.Start(SystemLanguage.Korean);
        var outcome = new LoadOutcome();
        // The frame number is a fixed 0 because the test only asks whether any progress was
        // reported.
        manager.LoadBundleProcess(p => outcome.Progress.Add((0, p)), (ok, error) => { outcome.Calls++; outcome.Success = ok; outcome.Error = error; });
        Assert.Equal(1, outcome.Calls);
        Assert.True(outcome.Success);
        Assert.Empty(outcome.Progress);
        Assert.Equal(AssetDeliveryErrorCode.NoError, outcome.Error!.AosErrorInfo);
    }

    [Fact]
    public void A_fetch_that_takes_three_frames_reports_progress_in_the_first_two()
    {
        // Starts at -2 because -1 is the answer for a failed query, so any change shows that the
        // callback ran.
        var size = -2L;
        var manager = _fx.Start(SystemLanguage.Spanish);
        manager.BundleDownloader.StartCoroutine(manager.BundleDownloader.CGetDownloadSize("spanish", s => size = s));
        _fx.Host!.RunUntil(() => size != -2, 5, "size known");
        Assert.True(size > 0);

        // The request's own frame, then two frames of copying.
        manager = _fx.Start(SystemLanguage.Spanish, new DeliverySettings { ChunkBytes = (int)((size + 1) / 2) });
        var outcome = _fx.Load(manager);
        Assert.True(outcome.Success);
        var start = outcome.Progress[0].Frame;
        // With the request in frame n, progress arrives in n and n + 1 and the result in n + 2.
        // The first report is 0 because nothing has been copied yet.
        Assert.Equal([start, start + 1], outcome.Progress.Select(p => p.Frame));
        Assert.Equal(start + 2, outcome.ResultFrame);
        Assert.Equal(0f, outcome.Progress[0].Value);
    }

    /// <summary>
    /// Success and Error are independent here: the fallback makes the load succeed, while the error
    /// still carries the delivery code. A caller that looks only at Success will not notice that
    /// the language is wrong.
    /// </summary>
    [Theory]
    [InlineData(AssetDeliveryErrorCode.NetworkError)]
    [InlineData(AssetDeliveryErrorCode.AccessDenied)]
    [InlineData(AssetDeliveryErrorCode.InsufficientStorage)]
    [InlineData(AssetDeliveryErrorCode.AppNotOwned)]
    [InlineData(AssetDeliveryErrorCode.ConfirmationNotRequired)]
    public void A_failed_delivery_falls_back_to_the_program_english_pack_and_passes_the_error_on(AssetDeliveryErrorCode code)
    {
        var manager = _fx.Start(SystemLanguage.Japanese, new DeliverySettings { InjectedError = code });
        var outcome = _fx.Load(manager);

        Assert.Equal(1, outcome.Calls);
        Assert.True(outcome.Success);
        Assert.Equal(code, outcome.Error!.AosErrorInfo);
        Assert.Equal(new AosBundleLoadErrorInfo(code).GetErrorStringOrEmpty(), outcome.Error.GetErrorStringOrEmpty());
        Assert.Equal("english", manager.LoadedBundle!.Name);
        Assert.Equal(LocalizePaths.ProgramPacks, Path.GetDirectoryName(manager.LoadedBundle.Folder));
        // The name recorded is that of the pack really loaded, not the one asked for.
        Assert.Equal("english", manager.GetPrevBundleName());
        Assert.True(_fx.Logged(LogLevel.Error, $"LoadAssetBundle Error : {code}"));
        Assert.False(Directory.Exists(Path.Combine(_fx.DeviceFolder, "japanese")));
        // A failed fetch must leave neither the finished folder nor the ".partial" one, or a later
        // run could find remains of a pack that never arrived.
        Assert.False(Directory.Exists(Path.Combine(_fx.DeviceFolder, "japanese.partial")));
    }

    [Fact]
    public void When_the_english_fallback_is_missing_too_the_result_is_a_failure_with_the_delivery_error()
    {
        var manager = _fx.Start(SystemLanguage.Korean, new DeliverySettings { InjectedError = AssetDeliveryErrorCode.NetworkError });
        // Pointing the program folder at a place that does not exist takes away the English pack
        // as well, so nothing is left to load. The error stays the delivery error and is not
        // replaced by one about the fallback.
        manager.ProgramPackFolder = Path.Combine(_fx.Root, "no-packs");
        var outcome = _fx.Load(manager);
        Assert.False(outcome.Success);
        Assert.False(manager.HasAssetBundle());
        Assert.Equal(AssetDeliveryErrorCode.NetworkError, outcome.Error!.AosErrorInfo);
    }

    /// <summary>
    /// No error is injected; the code comes from looking in an empty store, and the load then takes
    /// the same English fallback as other failed deliveries.
    /// </summary>
    [Fact]
    public void A_pack_the_store_does_not_have_is_reported_unavailable()
    {
        var manager = _fx.Start(SystemLanguage.Korean);
        AssetPackStore.Current.StoreFolder = Path.Combine(_fx.Root, "empty-store");
        var outcome = _fx.Load(manager);
        Assert.True(outcome.Success);
        Assert.Equal(AssetDeliveryErrorCode.BundleUnavailable, outcome.Error!.AosErrorInfo);
        Assert.Equal("english", manager.LoadedBundle!.Name);
    }

    /// <summary>
    /// The accepted answer is set up in advance, so the download continues without a real dialog
    /// and must still report progress.
    /// </summary>
    [Fact]
    public void Waiting_for_wifi_asks_for_the_cellular_network_and_an_accepted_answer_lets_the_download_go_on()
    {
        var manager = _fx.Start(SystemLanguage.Vietnamese, new DeliverySettings { WaitForWifi = true, CellularAnswer = CellularConfirmation.Accepted });
        var outcome = _fx.Load(manager);
        Assert.True(outcome.Success);
        Assert.Equal("vietnamese", manager.LoadedBundle!.Name);
        Assert.False(AppExit.Requested);
        Assert.NotEmpty(outcome.Progress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_declined_or_failed_cellular_question_ends_the_app_without_a_result(bool dialogError)
    {
        var settings = new DeliverySettings { WaitForWifi = true, CellularAnswer = CellularConfirmation.Declined, CellularDialogError = dialogError };
        // The answer is switched to accepted so that only the dialog error can cause the exit in
        // this case.
        if (dialogError) settings.CellularAnswer = CellularConfirmation.Accepted;
        var manager = _fx.Start(SystemLanguage.German, settings);
        var outcome = _fx.Load(manager);
        Assert.True(AppExit.Requested);
        // The extra frames give a late callback the chance to arrive; it would raise Calls on the
        // same outcome object.
        _fx.Host!.RunFrames(10);
        Assert.Equal(0, outcome.Calls);
        Assert.False(manager.HasAssetBundle());
    }

    [Fact]
    public void A_failed_removal_of_the_old_pack_does_not_record_the_new_name_then_but_the_download_goes_ahead()
    {
        _fx.Load(_fx.Start(SystemLanguage.French));
        var manager = _fx.Start(SystemLanguage.Spanish, new DeliverySettings { RemoveFails = true });
        string? recordedWhenDownloadStarted = null;
        var outcome = new LoadOutcome();
        // The assignment with ??= keeps only the name seen at the first progress report, which is
        // the moment the download is under way.
        manager.LoadBundleProcess(_ => recordedWhenDownloadStarted ??= manager.GetPrevBundleName(), (ok, e) => { outcome.Calls++; outcome.Success = ok; });
        _fx.Host!.RunUntil(() => outcome.Calls > 0, 60, "loaded");
        Assert.Equal("french", recordedWhenDownloadStarted);
        Assert.True(outcome.Success);
        Assert.Equal("spanish", manager.GetPrevBundleName());
        // The old folder is still there because its removal failed, and the new pack is loaded
        // beside it. The recorded name moves on to "spanish" only once the load has finished.
        Assert.True(Directory.Exists(Path.Combine(_fx.DeviceFolder, "french")));
    }

    [Fact]
    public void Size_queries_report_bytes_or_minus_one_and_removal_reports_its_outcome()
    {
        var manager = _fx.Start(SystemLanguage.English, new DeliverySettings { SizeQueryFails = true });
        // Starts at 0, so the -1 can only come from the callback.
        long size = 0;
        manager.BundleDownloader.StartCoroutine(manager.BundleDownloader.CGetDownloadSize("english", s => size = s));
        _fx.Host!.RunFrames(3);
        Assert.Equal(-1, size);

        // Null means that no answer has come, which fails Assert.True. No load has run in this
        // test, so removing a pack that was not downloaded still counts as success.
        bool? removed = null;
        manager.BundleDownloader.RemoveAssetBundle("english", r => removed = r);
        _fx.Host.RunFrames(2);
        Assert.True(removed);
        // The store reads its settings when it is used, so replacing them between two calls
        // changes the next removal. The earlier true must turn to false.
        AssetPackStore.Current.Settings = new DeliverySettings { RemoveFails = true };
        manager.BundleDownloader.RemoveAssetBundle("english", r => removed = r);
        _fx.Host.RunFrames(2);
        Assert.False(removed);
    }

    /// <summary>
    /// In a debug build the pack comes from the program folder inside the call, without frames or
    /// progress. The error object is present even on success, so its text must not be taken as a
    /// sign of failure.
    /// </summary>
    [Fact]
    public void The_debug_path_reads_the_program_folder_at_once_with_a_plain_error_and_no_fallback()
    {
        var manager = _fx.Start(SystemLanguage.Arabic, debugBuild: true);
        LoadOutcome outcome = new();
        manager.LoadBundleProcess(p => outcome.Progress.Add((0, p)), (ok, e) => { outcome.Calls++; outcome.Success = ok; outcome.Error = e; });
        Assert.Equal(1, outcome.Calls);
        Assert.True(outcome.Success);
        Assert.Empty(outcome.Progress);
        Assert.Equal("Failed to Load Bundle () : unknown", outcome.Error!.GetErrorStringOrEmpty());
        Assert.True(manager.IsUseArabic);
        Assert.Equal("arabic", manager.GetPrevBundleName());
        Assert.True(_fx.Logged(LogLevel.Info, "Load Assetbundle StreamingAssets"));

        manager = _fx.Start(SystemLanguage.Korean, debugBuild: true);
        manager.ProgramPackFolder = Path.Combine(_fx.Root, "no-packs");
        // A null progress callback is accepted. The outcome still holds true from the first load,
        // so a false proves that this callback ran.
        manager.LoadBundleProcess(null, (ok, e) => outcome.Success = ok);
        Assert.False(outcome.Success);
    }

    /// <summary>
    /// An error may be given by number or by name, and spaces around entries are ignored. A wifi
    /// entry sets both the waiting and the answer; entries left out keep their defaults, such as
    /// 4096 for the chunk.
    /// </summary>
    [Theory]
    [InlineData("error=3", AssetDeliveryErrorCode.NetworkError, false, CellularConfirmation.Accepted, 4096)]
    [InlineData("error=AppNotOwned,chunk=100", AssetDeliveryErrorCode.AppNotOwned, false, CellularConfirmation.Accepted, 100)]
    [InlineData("wifi=decline", AssetDeliveryErrorCode.NoError, true, CellularConfirmation.Declined, 4096)]
    [InlineData(" wifi=accept , remove-error ", AssetDeliveryErrorCode.NoError, true, CellularConfirmation.Accepted, 4096)]
    public void Delivery_settings_are_read_from_a_short_list(string text, AssetDeliveryErrorCode error, bool wifi, CellularConfirmation answer, int chunk)
    {
        var s = DeliverySettings.Parse(text, out var problems);
        Assert.Empty(problems);
        Assert.Equal(error, s.InjectedError);
        Assert.Equal(wifi, s.WaitForWifi);
        Assert.Equal(answer, s.CellularAnswer);
        Assert.Equal(chunk, s.ChunkBytes);
    }

    /// <summary>
    /// Problems keep the whole entry, in the order written. A chunk of 0 is refused and the default
    /// stays, while error=1 between the bad entries still takes effect.
    /// </summary>
    [Fact]
    public void Unknown_or_bad_delivery_settings_are_named_and_the_rest_still_apply()
    {
        var s = DeliverySettings.Parse("bogus,chunk=0,error=1,fail-after=x", out var problems);
        Assert.Equal(["bogus", "chunk=0", "fail-after=x"], problems);
        Assert.Equal(AssetDeliveryErrorCode.AppUnavailable, s.InjectedError);
        Assert.Equal(DeliverySettings.DEFAULT_CHUNK_BYTES, s.ChunkBytes);
    }
}
