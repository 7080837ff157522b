using Engine.Core;
using Engine.Input;

namespace Zarvo.Module.Core;

/// <summary>
/// Turns a release of the back key (Escape) into a completion of the most recently enabled registered
/// <see cref="CustomUIButton"/>: the button on this object joins the list when this is enabled and leaves it when
/// this is disabled. The back key bypasses the button's touch switch, guard, sound, animation and press and release
/// events, but respects its <c>once</c>.
/// </summary>
/// <remarks>
/// One release acts once: the first back key to act in a frame consumes it, so a popup whose button hides it (and
/// thereby makes an older button the newest) does not also close what lies beneath in the same frame. These module
/// entries come before the toolkit's back-key list: the toolkit must leave the key alone while
/// <see cref="ClaimsBackKey"/> is true.
/// </remarks>
public sealed class BackKey : Component
{
    private static readonly List<CustomUIButton> s_backKeys = new();
    private static Runtime? s_runtime;
    private static int s_consumedFrame = -1;

    private CustomUIButton? _backButton;

    /// <summary>Every registered button, oldest first; shared by all scenes for the whole run.</summary>
    public static IReadOnlyList<CustomUIButton> BackKeys => List;

    /// <summary>True when a module back key took this frame's release.</summary>
    public static bool ConsumedThisFrame => Bind() && s_consumedFrame == Time.FrameCount;

    /// <summary>
    /// True when this frame's back key belongs to the module: an entry is registered (it acts this frame, before or
    /// after the caller's update) or one already acted. The toolkit's back key checks this first.
    /// </summary>
    public static bool ClaimsBackKey => List.Count > 0 || ConsumedThisFrame;

    private static List<CustomUIButton> List
    {
        get
        {
            Bind();
            return s_backKeys;
        }
    }

    /// <summary>Forgets entries of an earlier runtime (a finished test host); true when a runtime is running.</summary>
    private static bool Bind()
    {
        if (!Runtime.HasCurrent) return false;
        if (!ReferenceEquals(s_runtime, Runtime.Current))
        {
            s_runtime = Runtime.Current;
            s_backKeys.Clear();
            s_consumedFrame = -1;
        }
        return true;
    }

    protected override void OnEnable() => AddBackKey();

    protected override void OnDisable() => RemoveBackKey();

    public void AddBackKey()
    {
        _backButton = GetComponent<CustomUIButton>();
        if (_backButton is not null) List.Add(_backButton);
    }

    public void RemoveBackKey()
    {
        if (_backButton is not null) List.Remove(_backButton);
    }

    protected override void Update()
    {
        if (!Input.BackKeyUp || ConsumedThisFrame || _backButton is null) return;
        var list = List;
        if (list.Count == 0 || !ReferenceEquals(list[^1], _backButton)) return;
        s_consumedFrame = Time.FrameCount;
        _backButton.OnComplete();
    }
}
