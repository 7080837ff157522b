using System.Collections;
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Net;
using Engine.Rendering;
using Zarvo.Module.Core;
using Zarvo.Module.Server;

/// <summary>
/// Promotion pictures by address: kept in memory for the run and as files in the app's data folder across runs,
/// so a picture seen once is not downloaded again. One download attempt per fetch; fetches of one address that
/// overlap share one download. Files are named after the address (<see cref="GetImageName"/>) and never refreshed.
/// </summary>
public sealed class WebTextureCache : Component
{
    public const string OBJECT_NAME = "WebTextureCache";
    private const string TAG = "WebTextureCache";

    /// <summary>Largest picture file accepted, downloaded or on disk.</summary>
    public const long MAX_IMAGE_BYTES = 4 * 1024 * 1024;

    /// <summary>Most pixels a picture may have.</summary>
    public const long MAX_IMAGE_PIXELS = 2048L * 2048L;

    private static WebTextureCache? instance;
    private static Runtime? s_runtime;

    /// <summary>Pictures downloaded in this run, by address.</summary>
    public readonly Dictionary<string, Texture> textureCacheDict = new(StringComparer.Ordinal);

    /// <summary>Downloads in flight, by address.</summary>
    public readonly Dictionary<string, WebRequest> requestCacheDict = new(StringComparer.Ordinal);

    /// <summary>The cache: the one made in this run, else one found in the loaded scenes, else a new object.</summary>
    public static WebTextureCache Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed && ReferenceEquals(s_runtime, Runtime.Current)) return instance;
            var found = FindObjectOfType<WebTextureCache>();
            if (found is null)
            {
                found = new GameObject(OBJECT_NAME).AddComponent<WebTextureCache>();
            }
            Register(found);
            return found;
        }
    }

    private static void Register(WebTextureCache cache)
    {
        instance = cache;
        s_runtime = Runtime.Current;
    }

    /// <summary>How long a download may take; the server settings' time-out unless set.</summary>
    public TimeSpan? Timeout { get; set; }

    private TimeSpan DownloadTimeout => Timeout ?? ServerManager.CurrentSettings.Timeout;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (instance is null || instance.IsDestroyed || !ReferenceEquals(s_runtime, Runtime.Current)) Register(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// The cache file's name for an address: from the "/" before the first ".png" to the end ("icon_7.png?v=2").
    /// Empty when there is no ".png" or no "/" before it.
    /// </summary>
    public static string GetImageName(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int png = url.IndexOf(".png", StringComparison.Ordinal);
        if (png < 0) return "";
        int slash = url.LastIndexOf('/', png);
        return slash < 0 ? "" : url[(slash + 1)..];
    }

    /// <summary>The cache file of an address, or null when its name may not name a file (it is then kept in memory only).</summary>
    public static string? CachePath(string? url)
    {
        var name = GetImageName(url);
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..") || name.Any(char.IsControl)) return null;
        var folder = AppDataFolder.Path;
        var path = Path.GetFullPath(Path.Combine(folder, name));
        return Path.GetDirectoryName(path) == Path.GetFullPath(folder) ? path : null;
    }

    public void GetTexture(string url, Action<bool, Texture?>? callback) => StartCoroutine(CGetTexture(url, callback));

    public void GetSprite(string url, Action<Sprite?>? callback) =>
        GetTexture(url, (_, texture) => callback?.Invoke(texture is null ? null : MakeSprite(texture)));

    /// <summary>A sprite of the whole picture, pivot in the centre.</summary>
    public static Sprite MakeSprite(Texture texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The fetch: a cache file answers in the same frame (decoded anew each time), so does the memory cache and the
    /// empty address; anything else waits a frame and downloads once. The callback gets (true, picture) for an answer
    /// without a download and (false, picture or null) after one.
    /// </summary>
    public IEnumerator CGetTexture(string url, Action<bool, Texture?>? callback)
    {
        var path = CachePath(url);
        if (path is not null && File.Exists(path))
        {
            callback?.Invoke(true, GetLoadTexture(path));
            yield break;
        }
        if (string.IsNullOrEmpty(url) || textureCacheDict.ContainsKey(url))
        {
            callback?.Invoke(true, string.IsNullOrEmpty(url) ? null : textureCacheDict[url]);
            yield break;
        }

        yield return null;
        if (!textureCacheDict.ContainsKey(url))
        {
            if (requestCacheDict.TryGetValue(url, out var running))
            {
                yield return running;
            }
            else
            {
                var request = ServerSettings.IsReachable(url)
                    ? WebRequest.Get(url, DownloadTimeout, MAX_IMAGE_BYTES)
                    : WebRequest.Refused(url, "only https addresses, or http on this machine, are fetched");
                requestCacheDict[url] = request;
                yield return request;
                requestCacheDict.Remove(url);
                Store(url, path, request.Result!);
            }
        }
        callback?.Invoke(false, textureCacheDict.GetValueOrDefault(url));
    }

    private void Store(string url, string? path, WebResult result)
    {
        if (!result.Ok)
        {
            Log.Warning(TAG, url + " : " + result.ErrorText);
            return;
        }
        var texture = PngExport.Decode(result.Bytes, MAX_IMAGE_BYTES, MAX_IMAGE_PIXELS, GetImageName(url));
        if (texture is null)
        {
            Log.Warning(TAG, url + " : the reply is not a PNG or JPEG picture within the size limits");
            return;
        }
        textureCacheDict[url] = texture;
        if (path is null) return;
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            File.WriteAllBytes(temporary, result.Bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning(TAG, e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The picture in a cache file, or null when the file cannot be read or holds no picture within the limits.</summary>
    public Texture? GetLoadTexture(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MAX_IMAGE_BYTES) return null;
            return PngExport.Decode(File.ReadAllBytes(path), MAX_IMAGE_BYTES, MAX_IMAGE_PIXELS, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG, e.Message);
            return null;
        }
    }
}
