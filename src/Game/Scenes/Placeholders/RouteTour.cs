using D.Trophelle;
using Engine.Core;

namespace Game.Scenes.Placeholders;

/// <summary>
/// Walks the stand-in scenes by itself, pressing one exit after another whenever the loader is idle and the scene has
/// been in front for <see cref="PAUSE_SECONDS"/>: home, intro, lobby, a sport and its two rounds (won both), the award, the
/// medals and the sticker book and back. For looking at every cover in the window (--scene FlowTour).
/// </summary>
public sealed class RouteTour : Component
{
    public const string NAME = "FlowTour";
    public const float PAUSE_SECONDS = 0.75f;

    /// <summary>The exit labels in order; "Back" is the scene's back button.</summary>
    public static readonly string[] Steps =
    [
        "Play", "To the lobby", "Boxing", "Tuka", "Won", "Won", "To the lobby", "Medals", "Back", "Stickers", "Back",
        "Ballet", "Kesh", "Back", "Back",
    ];

    private int _next;
    private float _idleSince = -1f;

    /// <summary>Every step has been pressed.</summary>
    public bool Finished => _next >= Steps.Length;

    public static void Build(Scene scene)
    {
        var go = new GameObject("RouteTour");
        go.AddComponent<RouteTour>();
        DontDestroyOnLoad(go);
        SceneManager.LoadScene(Fendal.Trophelle.GameData.Scene_Home);
    }

    protected override void Update()
    {
        if (_next >= Steps.Length) return;
        if (DSceneLoadManager.Instance.IsSceneLoading || SceneManager.ActiveSceneName == NAME)
        {
            _idleSince = -1f;
            return;
        }
        if (_idleSince < 0f) _idleSince = Time.GameTime;
        if (Time.GameTime - _idleSince < PAUSE_SECONDS) return;
        string label = Steps[_next];
        string objectName = label == "Back" ? PlaceholderScenes.BACK_BUTTON_NAME : PlaceholderScenes.EXIT_PREFIX + label;
        var button = GameObject.Find(objectName)?.GetComponent<DUIButton>();
        // A result button waits for its step: the end-of-round line still plays.
        if (button is null || !button.Interactable) return;
        _next++;
        _idleSince = -1f;
        Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: {label}");
        button.OnClick.Invoke();
    }
}
