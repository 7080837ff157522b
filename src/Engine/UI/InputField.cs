/*
 * Holds the text, caret and focus of an editable field and mirrors them into the text component,
 * placeholder and caret graphic. Selecting or left-clicking leads to ActivateInputField, which
 * remembers the text for Escape; while focused, OnUpdateSelected turns keys and typed characters
 * into edits. Each change of the text passes through SetText, which filters it, cuts it, refreshes
 * the label and then notifies. Return, Escape, deselecting and disabling all end in
 * DeactivateInputField, which raises OnEndEdit once per edit. InputCaret reads CaretVisible and
 * CaretRect to draw the bar.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// An editable line (or block) of text. Tapping it focuses it; typed text comes from <see cref="Input.Input.InputString"/>,
/// with Backspace, Delete, the arrows, Home and End, and Control+V pasting the <see cref="Clipboard"/>; Return ends a
/// single-line edit (or adds a line break) and Escape ends it restoring the text it started with. Losing the selection
/// ends the edit too.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    /// <summary>
    /// Both multi-line modes accept line breaks in assigned or pasted text; they differ in Return,
    /// which ends the edit in MultiLineSubmit and inserts a break in MultiLineNewline.
    /// </summary>
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

    private const float REPEAT_DELAY = 0.5f;
    private const float REPEAT_INTERVAL = 0.05f;

    private string _text = "";
    /// <summary>
    /// The text as it was when focus began, put back by Escape.
    /// </summary>
    private string _original = "";
    private int _caret;
    private bool _focused;
    private double _blinkStart;
    /// <summary>
    /// The one key that may repeat while held: the editing key pressed last. _repeatNext is the
    /// earliest time of its next repeat.
    /// </summary>
    private KeyCode _repeatKey;
    private double _repeatNext;
    private InputCaret? _caretGraphic;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when an edit ends (Return, Escape, or losing focus) with the final text.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when Return ends an edit.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The text component that shows the field's text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public LineType LineMode { get; set; } = LineType.SingleLine;

    /// <summary>
    /// Read when text is set or typed; changing it does not filter the text already held.
    /// </summary>
    public ContentType Content { get; set; } = ContentType.Standard;

    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public bool MultiLine => LineMode != LineType.SingleLine;

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>
    /// Applies the same filter and limit as Text, but leaves OnValueChanged silent.
    /// </summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Index in the text the caret stands before.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            // The text's length is a valid position, after the last character. Restarting the
            // blink shows the caret at once after each move.
            _caret = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Time.RealtimeAsDouble;
        }
    }

    private void SetText(string? value, bool notify)
    {
        var v = Filter(value ?? "");
        // Cut after filtering, so refused characters do not use up the limit: with IntegerNumber
        // and a limit of 3, "a1b2c3d4" becomes "1234" and then "123".
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        // Unchanged text raises no event, which also stops the recursion when a listener assigns
        // the same text again.
        if (v == _text) return;
        _text = v;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        UpdateLabel();
        // Raised last, so listeners find the text, caret and label already up to date.
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Filter(string s)
    {
        var sb = new StringBuilder(s.Length);
        // Each character is judged against those kept so far, so DecimalNumber turns "1.2.3" into
        // "1.23".
        foreach (var c in s)
            if (Accepts(sb, sb.Length, c)) sb.Append(c);
        return sb.ToString();
    }

    private bool Accepts(StringBuilder text, int at, char c)
    {
        // Tested before the control characters, because a line break is one and would be refused
        // there. The line mode alone decides it, whatever the content type.
        if (c == '\n') return MultiLine;
        if (char.IsControl(c)) return false;
        return Content switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(text, '-')),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(text, '-')) || (c == '.' && !Contains(text, '.')),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] == c) return true;
        return false;
    }

    /// <summary>
    /// Needed for a field whose text was never set: SetText returns early for an empty string, so
    /// the placeholder would not be updated.
    /// </summary>
    protected internal override void Start() => UpdateLabel();

    protected internal override void OnDisable()
    {
        // Disabling in the middle of an edit still ends it properly, with OnEndEdit raised and the
        // caret hidden.
        if (_focused) DeactivateInputField();
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        // A second click during an edit must stop here, or it would replace the text kept for
        // Escape and move the caret to the end.
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _original = _text;
        _caret = _text.Length;
        _blinkStart = Time.RealtimeAsDouble;
        // _focused is already set, so if selecting calls OnSelect, the nested activation returns
        // at once.
        if (!ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, GameObject)) Select();
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event, so a listener that deselects or disables the field cannot end
        // the same edit twice. The selection itself is left alone.
        _focused = false;
        _repeatKey = KeyCode.None;
        UpdateLabel();
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Return and Escape end an edit without deselecting, so a click has to be able to start
        // the next one on a field still selected.
        if (eventData.Button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        eventData.Use();
        if (Input.Input.GetKeyDown(KeyCode.Escape))
        {
            // Restored before the edit ends, so OnEndEdit carries the original text. Characters
            // typed in the same frame are dropped by the return.
            SetText(_original, _original != _text);
            DeactivateInputField();
            return;
        }
        // Only noted here and acted on at the end, so characters that arrive in the same frame as
        // Return are part of the submitted text.
        bool submitted = false;
        if (Input.Input.GetKeyDown(KeyCode.Return))
        {
            if (LineMode == LineType.MultiLineNewline) Insert("\n");
            else submitted = true;
        }
        bool control = Input.Input.GetKey(KeyCode.LeftControl) || Input.Input.GetKey(KeyCode.RightControl);
        if (control && Input.Input.GetKeyDown(KeyCode.V)) Paste();
        foreach (var c in Input.Input.InputString)
        {
            // Letters typed with Control held are shortcuts, not text.
            if (control && !char.IsControl(c)) continue;
            if (c == '\b') Backspace();
            else if (c is '\n' or '\r')
            {
                // A host may deliver Return as text as well as a key; the key already counted.
                if (Input.Input.GetKeyDown(KeyCode.Return)) continue;
                if (LineMode == LineType.MultiLineNewline) Insert("\n");
                else submitted = true;
            }
            else Insert(c.ToString());
        }
        HandleEditingKeys();
        if (submitted)
        {
            // OnSubmit comes before OnEndEdit, while the field still counts as focused.
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    private void HandleEditingKeys()
    {
        foreach (var key in new[] { KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End })
        {
            // A key acts on the press, then after the delay, then at each interval: pressed at
            // 10.0, it repeats from 10.5 and next from 10.55. Times count from the current frame,
            // so a slow frame gives one repeat, not a burst.
            bool fire = Input.Input.GetKeyDown(key);
            double now = Time.RealtimeAsDouble;
            if (fire)
            {
                _repeatKey = key;
                _repeatNext = now + REPEAT_DELAY;
            }
            else if (_repeatKey == key && Input.Input.GetKey(key) && now >= _repeatNext)
            {
                fire = true;
                _repeatNext = now + REPEAT_INTERVAL;
            }
            if (!fire) continue;
            switch (key)
            {
                case KeyCode.Backspace: Backspace(); break;
                case KeyCode.Delete:
                    // Removes the character after the caret, which stays where it is. Read-only
                    // blocks this, but the arrows, Home and End still work.
                    if (!ReadOnly && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true);
                    break;
                // May ask for -1 at the start of the text; the setter clamps it to 0.
                case KeyCode.LeftArrow: CaretPosition = _caret - 1; break;
                case KeyCode.RightArrow: CaretPosition = _caret + 1; break;
                case KeyCode.Home: CaretPosition = 0; break;
                case KeyCode.End: CaretPosition = _text.Length; break;
            }
        }
    }

    /// <summary>Inserts the clipboard's text at the caret, as typing it would: line breaks as the line mode allows, cut at the limit.</summary>
    public void Paste()
    {
        // The pair is replaced first, or each Windows line end would become two breaks.
        var text = Clipboard.Text.Replace("\r\n", "\n").Replace('\r', '\n');
        // Spaces keep words apart where Accepts would drop the break: "a\nb" becomes "a b".
        if (!MultiLine) text = text.Replace('\n', ' ');
        if (text.Length > 0) Insert(text);
    }

    private void Backspace()
    {
        if (ReadOnly || _caret == 0) return;
        int at = _caret - 1;
        // Moved before SetText so that listeners already see the new position: "abc" with the
        // caret at 2 becomes "ac" with the caret at 1.
        _caret = at;
        SetText(_text.Remove(at, 1), true);
        CaretPosition = at;
    }

    private void Insert(string s)
    {
        if (ReadOnly) return;
        // Collects the whole string before SetText, so a paste raises OnValueChanged once. With a
        // limit of 5, "xyz" inserted at 1 in "abc" gives "axybc" and the caret at 3.
        var sb = new StringBuilder(_text);
        int caret = _caret;
        foreach (var c in s)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (!Accepts(sb, caret, c)) continue;
            sb.Insert(caret++, c);
        }
        // Characters are only added, so an equal length means none was accepted.
        if (sb.Length == _text.Length) return;
        _caret = caret;
        SetText(sb.ToString(), true);
        CaretPosition = caret;
    }

    private void UpdateLabel()
    {
        if (TextComponent is { IsDestroyed: false } t) t.Content = _text;
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = _text.Length == 0 && !_focused;
        // The caret object is made at the first focus, and must exist before the next line
        // switches it on.
        if (_focused && TextComponent is not null) EnsureCaret();
        if (_caretGraphic is { IsDestroyed: false } cg) cg.Enabled = _focused;
    }

    private void EnsureCaret()
    {
        if (_caretGraphic is { IsDestroyed: false } || TextComponent is null) return;
        var go = new GameObject(Name + " caret", new RectTransform());
        go.Transform.SetParent(TextComponent.Transform, false);
        var rt = (RectTransform)go.Transform;
        // Same pivot as the text, so both share one local space.
        rt.Pivot = TextComponent.RectTransform.Pivot;
        rt.Stretch();
        _caretGraphic = go.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        // Keeps the caret from taking pointer hits over the text.
        _caretGraphic.RaycastTarget = false;
    }

    /// <summary>Whether the blinking caret shows at this moment.</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0f) return true;
            // The caret shows for the first half of each period: at 0.85 blinks per second, about
            // 0.59 of every 1.18 seconds.
            double period = 1.0 / CaretBlinkRate;
            return (Time.RealtimeAsDouble - _blinkStart) % period < period * 0.5;
        }
    }

    /// <summary>The caret's line box in the text component's local space (x, bottom, height).</summary>
    internal Rect CaretRect()
    {
        var t = TextComponent!;
        var r = t.RectTransform.Rect;
        var settings = t.CurrentSettings();
        // Empty text is laid out as a single space, to get a line whose top and height the caret
        // can use.
        var layout = Engine.UI.Text.Rasterizer.Layout(_text.Length == 0 ? " " : _text, settings);
        int line = 0, lineStart = 0;
        // Finds the caret's line and where it begins: in "ab\ncd" with the caret at 4, line is 1,
        // lineStart is 3 and the text measured before the caret is "c".
        for (int i = 0; i < _caret && i < _text.Length; i++)
            if (_text[i] == '\n') { line++; lineStart = i + 1; }
        float lineHeight = settings.Size * 1.2f * settings.LineSpacing;
        float x = 0f, top = 0f;
        if (layout.Lines.Count > 0)
        {
            var l = layout.Lines[Math.Min(line, layout.Lines.Count - 1)];
            top = l.Top;
            lineHeight = l.Height;
            x = l.X;
            if (_text.Length == 0)
                x = settings.HorizontalAlignment switch { Art.HorizontalAlignment.Center => layout.Width / 2f, Art.HorizontalAlignment.Right => layout.Width, _ => 0f };
        }
        var before = _text.Substring(lineStart, Math.Max(0, _caret - lineStart));
        if (before.Length > 0) x += Engine.UI.Text.Rasterizer.MeasureWidth(before, settings);
        // Layout measures down from the top while the rect's y grows upwards: with YMax 50, top 0
        // and a height of 20, the box starts at y = 30.
        return new Rect(r.XMin + x, r.YMax - top - lineHeight, CaretWidth, lineHeight);
    }
}
