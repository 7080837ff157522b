using System.Collections;
using Engine.Core;
using Engine.Data;
using Engine.Net;
using Engine.Rendering;
using Game.Boot;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;

namespace Zarvo.Module.Server;

/// <summary>
/// The client of the configuration and promotion server: six kinds of form post, each one attempt with a time-out,
/// each answered exactly once on the frame loop. Good init and first-page more-apps replies are kept as files in the
/// app's data folder; a failed request of those kinds answers from that file, seeded from the built-in default when
/// there is none. It also fetches promotion pictures through <see cref="WebTextureCache"/> and keeps the server's clock.
/// </summary>
/// <remarks>
/// With no server address set, or one that is neither https nor on this machine, every request fails at once into
/// the local data. Error lines are always logged; request and reply bodies only in debug builds, and a review's text never.
/// </remarks>
public sealed class ServerManager : PersistentSingleton<ServerManager>
{
    public const string INIT_PATH = "/rpc/mobile/fendal/main/init/v2/";
    public const string MORE_APP_PATH = "/rpc/mobile/fendal/main/more_app/v2/";
    public const string REVIEW_PATH = "/rpc/mobile/fendal/main/review";
    public const string LOG_SHOW_PATH = "/rpc/mobile/advertise/show";
    public const string LOG_CLICK_PATH = "/rpc/mobile/advertise/click";
    public const string LOG_EVENT_PATH = "/rpc/mobile/advertise/event";

    public const string OS = "android";
    public const string NOT_FOUND_TEXT = "request app is not found";
    public const string FIRST_PAGE_KEY = "0";

    /// <summary>Largest reply body read; a larger one counts as failed.</summary>
    public const long MAX_REPLY_BYTES = 1024 * 1024;

    private const string REVIEW_TEXT_FIELD = "text";

    private static ServerSettings? s_userSettings;

    private ServerSettings? _settings;
    private double _initTime;

    /// <summary>The last init reply handed to callers; null before the first and after a refused one.</summary>
    public InitResponse? initResponse;

    /// <summary>The last more-apps reply handed to callers.</summary>
    public MoreAppResponse? moreAppResponse;

    /// <summary>Set by every request that failed into the local data; never cleared during the run.</summary>
    public bool isUseLocalData;

    public Action? AllOrderedResponseDone { get; set; }

    /// <summary>Logs every request, reply and picture fetch.</summary>
    public bool ShowLog { get; set; }

    /// <summary>The app's version code, sent as "code"; set once at start from the native bridge.</summary>
    public int VersionCode { get; set; }

    /// <summary>Where the server is; the user's settings unless a caller (a test) gives others.</summary>
    public ServerSettings Settings
    {
        get => _settings ??= UserSettings;
        set => _settings = value;
    }

    private static ServerSettings UserSettings => s_userSettings ??= ServerSettings.LoadForCurrentUser();

    /// <summary>The settings of the running manager, else the user's; read by the picture cache.</summary>
    public static ServerSettings CurrentSettings => Exist ? Instance.Settings : UserSettings;

    private static LocalizeResourceManager Localize => LocalizeResourceManager.Instance;

    private static bool IsDebugBuild => Localize.IsDebugBuild;

    /// <summary>The base address: the test server's in a debug build, the live one otherwise ("" when not set).</summary>
    public string SERVER => (IsDebugBuild ? Settings.devServer : Settings.realServer).TrimEnd('/');

    /// <summary>The debug build's test id when one is set, else the app's own identifier.</summary>
    public string PackageName => IsDebugBuild && Settings.testPackageName.Length > 0 ? Settings.testPackageName : AppBuild.PACKAGE_NAME;

    /// <summary>The device language's name in lower case ("korean", "serbocroatian").</summary>
    public string Language => Localize.DeviceLanguage.ToString().ToLowerInvariant();

    public string AppVersion => AppBuild.VERSION_NAME;

    /// <summary>The server's time in milliseconds: the init reply's time plus the real time passed since it came.</summary>
    public long CurrentTimeMS => (initResponse?.data.time ?? 0) + (long)((Time.RealtimeAsDouble - _initTime) * 1000.0);

    /// <summary>Where the cache files go.</summary>
    public static string PersistentDataPath => AppDataFolder.Path;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        ServerDefaults.Register();
    }

    public WebForm CreateBaseWWWForm() => new WebForm()
        .AddField("package_name", PackageName)
        .AddField("os", OS)
        .AddField("language", Language)
        .AddField("version", AppVersion)
        .AddField("code", VersionCode);

    public WebForm CreateLogBaseWWWForm() => new WebForm()
        .AddField("package", PackageName)
        .AddField("os", OS)
        .AddField("country", Language);

    public void InitRequest(Action<InitResponse?>? callback) =>
        RequestToServer<InitResponse>(SERVER + INIT_PATH, reply =>
        {
            initResponse = reply;
            _initTime = Time.RealtimeAsDouble;
            callback?.Invoke(reply);
        });

    public void MoreAppRequest(int count, Action<MoreAppResponse?>? callback) => MoreAppRequest(count, FIRST_PAGE_KEY, callback);

    public void MoreAppRequest(int count, string lastKey, Action<MoreAppResponse?>? callback)
    {
        var form = CreateBaseWWWForm().AddField("count", count).AddField("last_key", lastKey);
        RequestToServer<MoreAppResponse>(SERVER + MORE_APP_PATH, form, reply =>
        {
            moreAppResponse = reply;
            callback?.Invoke(reply);
        });
    }

    public void ReviewRequest(int rateCount, string text, Action<ReviewResponse?>? callback)
    {
        var form = CreateBaseWWWForm().AddField("rate_count", rateCount).AddField(REVIEW_TEXT_FIELD, text);
        RequestToServer(SERVER + REVIEW_PATH, form, callback);
    }

    public void LogShowRequest(int home, int list, int banner, int popup, string popupPackage, Action<LogResponse?>? callback) =>
        RequestToServer(SERVER + LOG_SHOW_PATH, LogFlags(home, list, banner, popup).AddField("popup_package", popupPackage), callback);

    public void LogClickRequest(int home, int list, int banner, int popup, string clickPackage, Action<LogResponse?>? callback) =>
        RequestToServer(SERVER + LOG_CLICK_PATH, LogFlags(home, list, banner, popup).AddField("click_package", clickPackage), callback);

    public void LogEventRequest(string eventName, string type, Action<LogResponse?>? callback) =>
        RequestToServer(SERVER + LOG_EVENT_PATH, CreateLogBaseWWWForm().AddField("event_name", eventName).AddField("type", type), callback);

    private WebForm LogFlags(int home, int list, int banner, int popup) =>
        CreateLogBaseWWWForm().AddField("home", home).AddField("list", list).AddField("banner", banner).AddField("popup", popup);

    public void RequestToServer<T>(string url, Action<T?>? callback) where T : ResponseBase, new() =>
        RequestToServer(url, CreateBaseWWWForm(), callback);

    public void RequestToServer<T>(string url, WebForm form, Action<T?>? callback) where T : ResponseBase, new() =>
        StartCoroutine(CWaitForResponse(url, form, callback));

    /// <summary>One request, answered exactly once: the reply, the local data, or null.</summary>
    public IEnumerator CWaitForResponse<T>(string url, WebForm form, Action<T?>? callback) where T : ResponseBase, new()
    {
        bool debug = IsDebugBuild;
        if (ShowLog)
        {
            var body = debug ? form.ToLogText(url.EndsWith(REVIEW_PATH, StringComparison.Ordinal) ? REVIEW_TEXT_FIELD : null) : $"({form.Fields.Count} fields)";
            Log.Info("<color=blue>Request :</color> url:" + url + "\n" + body);
        }

        var refusal = AddressRefusal();
        var request = refusal is null ? WebRequest.Post(url, form, Settings.Timeout, MAX_REPLY_BYTES) : WebRequest.Refused(url, refusal);
        yield return request;
        var result = request.Result!;

        string? error = result.Ok ? null : result.ErrorText;
        ParseResult<T> read = default;
        if (error is null)
        {
            if (ShowLog) Log.Info("<color=green>Response :</color> " + (debug ? result.Text : $"({result.Bytes.Length} bytes)"));
            read = ServerRecordReader.TryRead<T>(result.Text);
            if (!read.Ok) error = read.Error;
        }
        if (error is null)
        {
            Answer(callback, read.Value);
            if (ShouldSave(url, form, read.Value)) SaveServerData(result.Text, url);
            yield break;
        }

        // With no usable address configured (the desktop's normal state) the local data is the expected road.
        if (refusal is null) Log.Error("<color=red>Error :</color> " + error);
        else Log.Warning("<color=red>Error :</color> " + error);
        if (IsAppNotFound(result.Bytes.Length == 0 ? null : result.Text))
        {
            Answer<T>(callback, null);
            yield break;
        }
        Answer(callback, LoadServerData<T>(url));
    }

    /// <summary>Why no request may go out, or null when the base address is usable.</summary>
    private string? AddressRefusal()
    {
        var server = SERVER;
        if (server.Length == 0) return "no server address is set";
        return ServerSettings.IsReachable(server) ? null : "the server address is neither https nor on this machine";
    }

    private static void Answer<T>(Action<T?>? callback, T? reply)
    {
        if (callback is null) return;
        try
        {
            callback(reply);
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, "Server reply callback");
        }
    }

    /// <summary>True when the error body's "data" says the server does not know this app.</summary>
    private static bool IsAppNotFound(string? body)
    {
        var tree = Json.ReadTree(body);
        if (!tree.Ok || Json.At(tree.Value, "data") is not { } data) return false;
        var text = data is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s) ? s : data.ToJsonString();
        return text.Contains(NOT_FOUND_TEXT, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only an accepted reply replaces a cache file, and for the more-apps list only its first page, so a refusal or
    /// a later page never overwrites what the next offline start reads.
    /// </summary>
    private static bool ShouldSave(string url, WebForm form, ResponseBase reply)
    {
        if (reply.success != "true") return false;
        return ReplyKind(url) switch
        {
            ServerDefaults.INIT => true,
            ServerDefaults.MORE_APP => form.Field("last_key") == FIRST_PAGE_KEY,
            _ => false,
        };
    }

    /// <summary>The third part from the end of the address split at "/": "init", "more_app", or another word; null with fewer than three parts.</summary>
    public static string? ReplyKind(string url)
    {
        var parts = url.Split('/');
        return parts.Length < 3 ? null : parts[^3];
    }

    private static string CachePath(string kind) => Path.Combine(PersistentDataPath, "server_data_" + kind + ".json");

    private static bool IsCachedKind(string? kind) => kind is ServerDefaults.INIT or ServerDefaults.MORE_APP;

    /// <summary>Writes a reply of the init or more-apps kind as its cache file, replacing the whole file at once.</summary>
    public void SaveServerData(string data, string url)
    {
        var kind = ReplyKind(url);
        if (!IsCachedKind(kind)) return;
        WriteWhole(CachePath(kind!), data);
    }

    /// <summary>
    /// The local answer to a failed request: marks the run as using local data, then for the init and more-apps kinds
    /// reads the cache file, first writing the built-in default (Korean on Korean devices, else English) when there is
    /// none. A cache file that does not read is set aside and the default written again. Null for other kinds.
    /// </summary>
    public T? LoadServerData<T>(string url) where T : ResponseBase, new()
    {
        isUseLocalData = true;
        var kind = ReplyKind(url);
        if (!IsCachedKind(kind)) return null;
        var path = CachePath(kind!);
        var language = Localize.DeviceLanguage == SystemLanguage.Korean ? ServerDefaults.KOREAN : ServerDefaults.ENGLISH;
        var fallback = ServerDefaults.Text(kind!, language);
        if (!File.Exists(path) && fallback is not null) WriteWhole(path, fallback);
        if (!File.Exists(path)) return null;

        var read = ServerRecordReader.TryRead<T>(ReadText(path));
        if (!read.Ok)
        {
            Log.Error("<color=red>Error :</color> " + path + " : " + read.Error);
            SetAside(path);
            if (fallback is null) return null;
            WriteWhole(path, fallback);
            read = ServerRecordReader.TryRead<T>(fallback);
            if (!read.Ok) return null;
        }
        read.Value.IsLocalData = true;
        return read.Value;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("<color=red>Error :</color> " + e.Message);
            return null;
        }
    }

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("<color=red>Error :</color> " + e.Message);
        }
    }

    private static void WriteWhole(string path, string text)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("<color=red>Error :</color> " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Fetches a picture through the web image cache; null for an empty address or a failed fetch.</summary>
    public void DownloadTexture(string? url, Action<Texture?>? downloadResult)
    {
        if (ShowLog) Log.Info("<color=blue>GetTexture :</color> " + url);
        if (string.IsNullOrEmpty(url))
        {
            downloadResult?.Invoke(null);
            return;
        }
        StartCoroutine(WebTextureCache.Instance.CGetTexture(url, (cached, texture) =>
        {
            if (ShowLog) Log.Info("<color=green>" + (cached ? "Cache" : "Download") + " :</color> " + url);
            downloadResult?.Invoke(texture);
        }));
    }

    /// <summary>As <see cref="DownloadTexture"/>, as a sprite of the whole picture with its pivot in the centre.</summary>
    public void DownloadSprite(string? url, Action<Sprite?>? downloadResult) =>
        DownloadTexture(url, texture => downloadResult?.Invoke(texture is null ? null : WebTextureCache.MakeSprite(texture)));
}
