using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Engine.Audio;
using Engine.Core;
using Engine.Data;

namespace Zarvo.Module.Sound;

/// <summary>
/// Authoring tool that keeps a sound table in step with a shared online sheet through the sheet's small web
/// application: a GET answers the rows as JSON in the exchange format (<see cref="SoundSheet"/>), a POST takes them.
/// Nothing in the game calls it; the developer command runs its operations by hand.
/// </summary>
/// <remarks>
/// The two addresses are settings of the person running it, never part of the code. Query values are escaped. A
/// download replaces the table's rows only after the reply parsed into at least one usable row; a reply that is not a
/// JSON object, does not parse or holds no usable row leaves the table as it was. A network failure (no answer, an
/// error status, the time-out) is logged and reported to neither callback.
/// </remarks>
public sealed class GoogleSheetManager : IDisposable
{
    /// <summary>The part of a sheet's document address that comes just before its id.</summary>
    public const string DOCUMENT_ID_MARKER = "/spreadsheets/d/";

    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(20);

    private static readonly string[] TYPE_NAMES = Enum.GetNames<ESoundType>();

    /// <summary>The sheet's document address, as the sheet service shows it.</summary>
    public string GOOGLE_SHEET_URL = string.Empty;

    /// <summary>The address of the sheet's web application.</summary>
    public string GOOGLE_SCRIPT_APP_URL = string.Empty;

    public string sheetName = string.Empty;
    public string category1 = string.Empty;
    public string category2 = string.Empty;

    /// <summary>The table being edited.</summary>
    public SoundSourceData data = new();

    /// <summary>The resource folders of each channel's clips; empty means the clip's name alone.</summary>
    public string BGM_PATH_ROOT = string.Empty;
    public string NARRATION_PATH_ROOT = string.Empty;
    public string EFFECT_PATH_ROOT = string.Empty;
    public string UI_PATH_ROOT = string.Empty;

    /// <summary>Loads a clip by its resource path (root + name); null when there is none.</summary>
    public Func<string, AudioClip?> LoadClip = _ => null;

    /// <summary>Keeps the table after its rows were replaced (the table file, for the developer command).</summary>
    public Action<SoundSourceData>? SaveTable;

    private readonly HttpClient _http;

    /// <param name="handler">The HTTP handler; a fresh socket handler when null.</param>
    /// <param name="timeout">How long one request may take; <see cref="DEFAULT_TIMEOUT"/> when null.</param>
    public GoogleSheetManager(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = timeout ?? DEFAULT_TIMEOUT;
    }

    public TimeSpan Timeout => _http.Timeout;

    /// <summary>Downloads and logs "download result : {0}".</summary>
    public Task Download() => DownloadSheetData(ok => Log.Info(string.Format(CultureInfo.InvariantCulture, "download result : {0}", ok)));

    /// <summary>Uploads and logs "upload result : {0}".</summary>
    public Task Upload() => UploadSheetData(ok => Log.Info(string.Format(CultureInfo.InvariantCulture, "upload result : {0}", ok)));

    /// <summary>
    /// Replaces the table's rows by the sheet's. Returns what <paramref name="onEnded"/> was given, or null after a
    /// network failure (when it is not called).
    /// </summary>
    public async Task<bool?> DownloadSheetData(Action<bool>? onEnded, CancellationToken ct = default)
    {
        Log.Info("<color=blue>Downloading..</color> : " + sheetName);
        var response = await CWebGetRequest(ct).ConfigureAwait(false);
        if (response is null) return null;
        Log.Info("<color=green>Response</color> : " + sheetName + "\n" + response);

        bool ok = ReplaceRows(response);
        onEnded?.Invoke(ok);
        return ok;
    }

    /// <summary>
    /// Replaces the table's rows by those of an exchange-format document, if it holds at least one usable row.
    /// Rows with an empty key or a type that is not exactly a channel name are dropped; the others are numbered
    /// (<see cref="SoundSource.idx"/>) in their order and get their clips from <see cref="GetClipsByName"/>.
    /// </summary>
    public bool ReplaceRows(string json)
    {
        var rows = ParseRows(json);
        if (rows is null || rows.Count == 0) return false;
        data.Clear();
        foreach (var row in rows)
        {
            row.clips = GetClipsByName(row.type, row.fileName);
            data.Add(row);
        }
        data.Save();
        SaveTable?.Invoke(data);
        return true;
    }

    /// <summary>The usable rows of an exchange-format document (without clips), or null when it is not one.</summary>
    public static List<SoundSource>? ParseRows(string? json)
    {
        if (!ValidJson(json)) return null;
        var sheet = Json.Read<SoundSheet>(json);
        if (!sheet.Ok) return null;
        var rows = new List<SoundSource>();
        foreach (var row in sheet.Value.datas ?? [])
        {
            if (row is null || string.IsNullOrEmpty(row.key) || !TYPE_NAMES.Contains(row.type, StringComparer.Ordinal)) continue;
            rows.Add(new SoundSource
            {
                idx = rows.Count,
                category1 = row.category1 ?? string.Empty,
                category2 = row.category2 ?? string.Empty,
                type = Enum.Parse<ESoundType>(row.type),
                localize = row.localize,
                fileName = row.file_name ?? string.Empty,
                ext = row.ext ?? string.Empty,
                delay = SoundSource.Seconds(row, "delay", row.delay),
                loop = row.loop,
                interval = SoundSource.Seconds(row, "interval", row.interval),
                volume = SoundSource.Volume(row),
                overlap = row.overlap,
                key = row.key,
            });
        }
        return rows;
    }

    /// <summary>
    /// Sends the table's rows, ordered by <see cref="SoundSource.idx"/>, to the sheet. Returns what
    /// <paramref name="onEnded"/> was given (whether the reply is a JSON object), or null after a network failure.
    /// </summary>
    public async Task<bool?> UploadSheetData(Action<bool>? onEnded, CancellationToken ct = default)
    {
        SortByIdx();
        Log.Info("<color=blue>Uploading..</color> : " + sheetName);
        var response = await CWebPostRequest(data, ct).ConfigureAwait(false);
        if (response is null) return null;
        Log.Info("<color=green>Response</color> : " + sheetName + "\n" + response);
        bool ok = ValidJson(response);
        onEnded?.Invoke(ok);
        return ok;
    }

    /// <summary>Orders the rows by their sheet position; rows of equal position keep their order.</summary>
    public void SortByIdx()
    {
        var sorted = data.soundSourceList.OrderBy(r => r.idx).ToList();
        data.soundSourceList.Clear();
        data.soundSourceList.AddRange(sorted);
    }

    /// <summary>The body of an upload: the table in the exchange format.</summary>
    public static string UploadBody(SoundSourceData table) => Json.Serialize(table.ToSoundSheet());

    /// <summary>Fills every row's clips from its channel's resource folder.</summary>
    public void FindAudioFile()
    {
        foreach (var row in data.soundSourceList) row.clips = GetClipsByName(row.type, row.fileName);
    }

    /// <summary>The clips one row names (one name, or every name of a numbered range), those not found left out.</summary>
    public List<AudioClip> GetClipsByName(ESoundType type, string fileName)
    {
        var root = type switch
        {
            ESoundType.Bgm => BGM_PATH_ROOT,
            ESoundType.Narration => NARRATION_PATH_ROOT,
            ESoundType.Effect => EFFECT_PATH_ROOT,
            ESoundType.UI => UI_PATH_ROOT,
            _ => string.Empty,
        } ?? string.Empty;
        if (root.Length > 0 && !root.EndsWith('/')) root += "/";

        var clips = new List<AudioClip>();
        foreach (var name in SoundSourceData.ClipNames(new SoundSource { fileName = fileName ?? string.Empty }))
        {
            var clip = LoadClip(root + name);
            if (clip is not null) clips.Add(clip);
        }
        return clips;
    }

    /// <summary>
    /// The request address: the web application's address with the sheet name, both categories and the sheet id as
    /// escaped query values. The id is the first path piece after <see cref="DOCUMENT_ID_MARKER"/> in the document
    /// address (a bare id is taken as it is).
    /// </summary>
    public string MakeURL()
    {
        var query = "sheetName=" + Uri.EscapeDataString(sheetName ?? string.Empty)
                    + "&category1=" + Uri.EscapeDataString(category1 ?? string.Empty)
                    + "&category2=" + Uri.EscapeDataString(category2 ?? string.Empty)
                    + "&sheetId=" + Uri.EscapeDataString(SheetId(GOOGLE_SHEET_URL));
        var app = GOOGLE_SCRIPT_APP_URL ?? string.Empty;
        return app + (app.Contains('?') ? "&" : "?") + query;
    }

    /// <summary>The sheet id in a document address: what follows the id marker, up to the next "/", "?" or "#".</summary>
    public static string SheetId(string? documentUrl)
    {
        var rest = documentUrl ?? string.Empty;
        int at = rest.IndexOf(DOCUMENT_ID_MARKER, StringComparison.Ordinal);
        if (at >= 0) rest = rest[(at + DOCUMENT_ID_MARKER.Length)..];
        int end = rest.IndexOfAny(['/', '?', '#']);
        return end >= 0 ? rest[..end] : rest;
    }

    /// <summary>Not empty, and (around white space) starts with "{" and ends with "}".</summary>
    public static bool ValidJson(string? json)
    {
        if (string.IsNullOrEmpty(json)) return false;
        var t = json.AsSpan().Trim();
        return t.Length > 0 && t[0] == '{' && t[^1] == '}';
    }

    /// <summary>GET of <see cref="MakeURL"/>: the reply's text, or null (logged) after a network failure.</summary>
    public Task<string?> CWebGetRequest(CancellationToken ct = default) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, MakeURL()), ct);

    /// <summary>POST of the table as UTF-8 JSON to <see cref="MakeURL"/>: the reply's text, or null (logged) after a network failure.</summary>
    public Task<string?> CWebPostRequest(SoundSourceData soundSourceData, CancellationToken ct = default)
    {
        var body = UploadBody(soundSourceData);
        Log.Info(body);
        return Send(() =>
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return new HttpRequestMessage(HttpMethod.Post, MakeURL()) { Content = content };
        }, ct);
    }

    private async Task<string?> Send(Func<HttpRequestMessage> make, CancellationToken ct)
    {
        HttpRequestMessage request;
        try
        {
            request = make();
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The sheet's web application address is not usable: {e.Message}");
            return null;
        }
        try
        {
            using (request)
            using (var response = await _http.SendAsync(request, ct).ConfigureAwait(false))
            {
                var text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) return text;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1}", (int)response.StatusCode, response.ReasonPhrase));
                return null;
            }
        }
        catch (TaskCanceledException) when (!ct.IsCancellationRequested)
        {
            Log.Error($"Request timeout: no answer within {_http.Timeout.TotalSeconds:0.#} s");
            return null;
        }
        catch (HttpRequestException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public void Dispose() => _http.Dispose();
}
