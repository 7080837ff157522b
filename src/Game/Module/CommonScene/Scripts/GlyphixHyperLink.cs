using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Native;

/// <summary>
/// Makes the links of the rich text on its object clickable: a click on a link opens the link's id in the bridge's
/// web view; a click on plain text does nothing.
/// </summary>
public sealed class GlyphixHyperLink : Component, IPointerClickHandler
{
    private Text? _text;
    private Camera? _camera;

    protected override void Start()
    {
        _text ??= GetComponent<Text>();
        _camera = Camera.Main;
    }

    /// <summary>Sets the rich text and lays it out at once, so its links can be hit in the same frame.</summary>
    public void SetMessage(string message)
    {
        _text ??= GetComponent<Text>();
        if (_text is null) return;
        _text.Content = message;
        LayoutRebuilder.ForceRebuildLayoutImmediate(_text.RectTransform);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var id = LinkAt(eventData.Position);
        if (id is null) return;
        NativeManager.NativeBridge.OpenWebView(id);
    }

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        _text ??= GetComponent<Text>();
        if (_text is null || string.IsNullOrEmpty(_text.Content)) return null;
        var camera = _text.Canvas?.EventCamera ?? _camera;
        var rect = _text.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return null;
        var r = rect.Rect;
        var layout = Text.Rasterizer.Layout(_text.Content, _text.CurrentSettings());
        return layout.LinkAt(new Vector2(local.X - r.XMin, r.YMax - local.Y));
    }
}

/// <summary>A development aid: logs its text's preferred width every frame; it shortens nothing.</summary>
public sealed class TextEllipsis : Component
{
    public Text? textUI;

    protected override void Start() => textUI ??= GetComponent<Text>();

    protected override void Update()
    {
        if (textUI != null) Log.Info(textUI.PreferredWidth.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
