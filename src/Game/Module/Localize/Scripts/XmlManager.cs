using System.Xml.Linq;
using Engine.Assets;
using Engine.Core;
using Engine.Data;

namespace Zarvo.Module.Localize;

/// <summary>
/// Reads table documents: a root element "data" whose child elements are the entries, each named by its key.
/// Parsing refuses document type declarations and never opens an outside resource. An authoring fault
/// (a malformed document, another root, a repeated key, anything but an element under the root) stops the reading
/// there: the result keeps the entries read before it and the fault goes to the developer log as an error.
/// </summary>
public static class XmlManager
{
    public const string ROOT_NAME = "data";
    private const string TAG = "XmlManager";

    /// <summary>Reads the key -> text table into a new map stored in <paramref name="dataDict"/>.</summary>
    public static void ReadXmlToDicString(TextAsset asset, ref Dictionary<string, string>? dataDict)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        dataDict = map;
        var root = ParseRoot(asset, logText: true);
        if (root is null) return;
        foreach (var node in Entries(root))
        {
            if (!EntryElement(asset, node, out var element)) return;
            var key = element.Name.LocalName;
            if (!map.TryAdd(key, element.Value))
            {
                Log.Error(TAG, $"{asset.Name}: the key \"{key}\" is used twice; reading stopped there.");
                return;
            }
        }
    }

    /// <summary>Reads the entries into records of <typeparamref name="T"/> by their qualified names.</summary>
    public static void ReadXmlToDic<T>(TextAsset asset, ref Dictionary<string, T>? dataDict) where T : IXmlReadableData, new()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        dataDict = map;
        var root = ParseRoot(asset, logText: true);
        if (root is null) return;
        foreach (var node in Entries(root))
        {
            if (!EntryElement(asset, node, out var element)) return;
            var key = QualifiedName(element);
            var record = new T();
            record.Initialize(element.Attributes());
            if (!map.TryAdd(key, record))
            {
                Log.Error(TAG, $"{asset.Name}: the key \"{key}\" is used twice; reading stopped there.");
                return;
            }
        }
    }

    /// <summary>Reads the entries into records of <typeparamref name="T"/> in document order.</summary>
    public static void ReadXmlToList<T>(TextAsset asset, ref List<T>? dataList) where T : IXmlReadableData, new()
    {
        var list = new List<T>();
        dataList = list;
        var root = ParseRoot(asset, logText: false);
        if (root is null) return;
        foreach (var node in Entries(root))
        {
            if (!EntryElement(asset, node, out var element)) return;
            var record = new T();
            record.Initialize(element.Attributes());
            list.Add(record);
        }
    }

    // Whitespace between the entries is layout, not content.
    private static IEnumerable<XNode> Entries(XElement root) =>
        root.Nodes().Where(n => n is not XText text || !string.IsNullOrWhiteSpace(text.Value) || n is XCData);

    private static XElement? ParseRoot(TextAsset asset, bool logText)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var parsed = Xml.Parse(asset.Text, out var partial);
        if (logText) Log.Info(TAG, asset.Text);
        if (!parsed.Ok)
        {
            Log.Error(TAG, $"{asset.Name}: {parsed.Error}");
            // Past a size or depth limit the entries read before it are kept.
            if (partial is null) return null;
        }
        var root = parsed.Ok ? parsed.Value.Root : partial!.Root;
        if (root is null || root.Name.LocalName != ROOT_NAME)
        {
            Log.Error(TAG, $"{asset.Name}: the root element is \"{root?.Name.LocalName}\", not \"{ROOT_NAME}\".");
            return null;
        }
        return root;
    }

    private static bool EntryElement(TextAsset asset, XNode node, out XElement element)
    {
        if (node is XElement e)
        {
            element = e;
            return true;
        }
        element = null!;
        var what = node switch
        {
            XText => "text",
            XComment => "a comment",
            XProcessingInstruction => "a processing instruction",
            _ => node.NodeType.ToString(),
        };
        Log.Error(TAG, $"{asset.Name}: {what} stands directly under \"{ROOT_NAME}\" where only entries may; reading stopped there.");
        return false;
    }

    private static string QualifiedName(XElement element)
    {
        var prefix = element.GetPrefixOfNamespace(element.Name.Namespace);
        return string.IsNullOrEmpty(prefix) ? element.Name.LocalName : prefix + ":" + element.Name.LocalName;
    }
}
