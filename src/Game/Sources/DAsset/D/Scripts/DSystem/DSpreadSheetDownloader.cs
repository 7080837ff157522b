using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;

namespace D.Trophelle;

/// <summary>
/// Downloads sheets of an online spreadsheet as tab-separated text, one sheet per record type, and turns rows into
/// records by field position. The caller puts each sheet's address into <see cref="sheetDatas"/>; the addresses are
/// settings of the tool that uses it and never part of the build. Texts stay in memory.
/// </summary>
public sealed class DSpreadSheetDownloader : Component
{
    private const string ERROR_PREFIX = "SpreadSheet Error : ";
    private const string EXPORT_FORMAT = "{0}/export?format=tsv&range={1}&gid={2}";
    private static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(15);

    /// <summary>Per record type: the sheet's address before <see cref="LoadData"/>, its downloaded text after.</summary>
    public Dictionary<Type, string> sheetDatas = new();

    public bool IsLoading { get; private set; } = true;

    /// <summary>Handler of the HTTP client; tests give a fake one. Set before the first load.</summary>
    public HttpMessageHandler? Handler;

    /// <summary>A request that has not answered by then counts as failed and leaves an empty text.</summary>
    public TimeSpan Timeout = DEFAULT_TIMEOUT;

    /// <summary>Bodies larger than this are refused (the sheet's text stays empty) rather than held in memory.</summary>
    public long MaxResponseBytes = 8 * 1024 * 1024;

    /// <summary>The sheet's export address; the range is escaped so it cannot add or change query parameters.</summary>
    public static string GetTSVAddress(string address, string range, long sheetID) =>
        string.Format(CultureInfo.InvariantCulture, EXPORT_FORMAT, address.TrimEnd('/'), EscapeQueryValue(range), sheetID);

    /// <summary>Percent-escapes all but the unreserved characters and those a query value may hold as they are (":@/?").</summary>
    public static string EscapeQueryValue(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (byte b in Encoding.UTF8.GetBytes(value))
        {
            char c = (char)b;
            bool keep = b < 0x80 && (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or ':' or '@' or '/' or '?' or '!' or '$' or '\'' or '(' or ')' or '*' or ',' or ';');
            if (keep) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Fetches every sheet in turn and stores its body text; a reply that is not a success leaves the sheet's text
    /// empty with a warning. Clears <see cref="IsLoading"/> at the end.
    /// </summary>
    public IEnumerator LoadData()
    {
        IsLoading = true;
        using (var client = CreateClient())
        {
            foreach (var type in sheetDatas.Keys.ToList())
            {
                var task = Fetch(client, type, sheetDatas[type]);
                while (!task.IsCompleted) yield return null;
                string text = task.Result;
                sheetDatas[type] = text;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", type.Name, text));
            }
        }
        yield return new WaitForEndOfFrame();
        IsLoading = false;
    }

    /// <summary>Loads nothing; only runs the loading flag through one frame.</summary>
    public IEnumerator LocalLoadData()
    {
        IsLoading = true;
        yield return new WaitForEndOfFrame();
        IsLoading = false;
    }

    private HttpClient CreateClient()
    {
        var client = Handler is null ? new HttpClient() : new HttpClient(Handler, disposeHandler: false);
        client.Timeout = Timeout;
        client.MaxResponseContentBufferSize = MaxResponseBytes;
        return client;
    }

    private static async Task<string> Fetch(HttpClient client, Type type, string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"{ERROR_PREFIX}not a web address: \"{address}\"");
            return string.Empty;
        }
        try
        {
            using var response = await client.GetAsync(uri).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                // An error page is no sheet.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}HTTP {1} for {2}", ERROR_PREFIX, (int)response.StatusCode, type.Name));
                return string.Empty;
            }
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning($"{ERROR_PREFIX}{e.Message}");
            return string.Empty;
        }
    }

    /// <summary>Rows at line feeds, cells at tabs; nothing trimmed, empty rows and cells kept.</summary>
    public static List<List<string>> GetDataParse(string data) =>
        data.Split('\n').Select(row => row.Split('\t').ToList()).ToList();

    /// <summary>
    /// A record from one row, cell i into field i of <typeparamref name="T"/>. <paramref name="childType"/> may name a
    /// subtype to create instead; only types marked <see cref="SpreadSheetRecordAttribute"/>, deriving from
    /// <typeparamref name="T"/> and living in its assembly qualify, anything else creates <typeparamref name="T"/>.
    /// </summary>
    public static T GetData<T>(string[] datas, string childType) where T : new()
    {
        var type = ResolveChild<T>(childType);
        object instance = type == typeof(T) ? new T()! : Activator.CreateInstance(type)!;
        var fields = FieldsInOrder(typeof(T));
        for (int i = 0; i < datas.Length; i++)
        {
            try
            {
                if (i >= fields.Length) throw new IndexOutOfRangeException($"no field for cell {i} of {typeof(T).Name}");
                string cell = datas[i];
                if (cell.Length == 0) continue;
                fields[i].SetValue(instance, Convert(cell, fields[i].FieldType));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Info(ERROR_PREFIX + e.Message);
            }
        }
        return (T)instance;
    }

    public static List<T> GetDatas<T>(string data) where T : new() =>
        data.Split('\n').Select(row => GetData<T>(row.Split('\t'), string.Empty)).ToList();

    /// <summary>As <see cref="GetDatas{T}"/>, each row's first cell naming the type to create (and still filling the first field).</summary>
    public static List<T> GetDatasAsChildren<T>(string data) where T : new() =>
        data.Split('\n').Select(row =>
        {
            var cells = row.Split('\t');
            return GetData<T>(cells, cells[0]);
        }).ToList();

    /// <summary>Records of the text stored for <typeparamref name="T"/>; none when no sheet is registered for it.</summary>
    public List<T> GetList<T>() where T : new() =>
        sheetDatas.TryGetValue(typeof(T), out var text) ? GetDatas<T>(text) : new List<T>();

    /// <summary>Reserved for sheets kept as JSON; gives no list.</summary>
    public List<T>? GetListJson<T>() => null;

    private static Type ResolveChild<T>(string childType)
    {
        if (string.IsNullOrEmpty(childType)) return typeof(T);
        var found = typeof(T).Assembly.GetType(childType, throwOnError: false);
        bool allowed = found is not null
                       && found.IsDefined(typeof(SpreadSheetRecordAttribute), inherit: false)
                       && typeof(T).IsAssignableFrom(found)
                       && !found.IsAbstract
                       && (found.IsValueType || found.GetConstructor(Type.EmptyTypes) is not null);
        return allowed ? found! : typeof(T);
    }

    private static FieldInfo[] FieldsInOrder(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(f => f.MetadataToken)
            .ToArray();

    private static object Convert(string text, Type fieldType)
    {
        if (fieldType == typeof(int)) return int.Parse(text, CultureInfo.CurrentCulture);
        if (fieldType == typeof(float)) return float.Parse(text, CultureInfo.CurrentCulture);
        if (fieldType == typeof(bool)) return bool.Parse(text);
        if (fieldType == typeof(string)) return text;
        if (fieldType.IsEnum && Enum.GetNames(fieldType).Contains(text)) return Enum.Parse(fieldType, text);
        throw new FormatException($"\"{text}\" is not a value of {fieldType.Name}");
    }
}

/// <summary>Where one sheet lives and which record type it fills.</summary>
[Serializable]
public sealed class SpreadSheetTSVAddress
{
    public string ADDRESS = string.Empty;
    public string RANGE = string.Empty;
    public long SHEET_ID;
    public string CLASSNAME = string.Empty;
    public string LOCALPATH = string.Empty;
}

/// <summary>A record type's name and the path of its local copy.</summary>
[Serializable]
public sealed class LocalDBValue
{
    public string CLASSNAME = string.Empty;
    public string PATH = string.Empty;
}
