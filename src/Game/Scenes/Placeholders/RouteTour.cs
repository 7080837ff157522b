using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;

namespace Game.Scenes.Placeholders;

/// <summary>
/// Walks the stand-in scenes by itself, pressing one exit after another whenever the loader is idle and the scene has
/// been in front for <see cref="PAUSE_SECONDS"/>: home, intro, lobby, a character picked by its button, a sport left by its
/// back button, the medals and the sticker book and back. In the lobby it taps
/// the sport items, the medal board and the sticker-book button. For looking at every cover in the window (--scene FlowTour).
/// </summary>
public sealed class RouteTour : Component
{
    public const string NAME = "FlowTour";
    public const float PAUSE_SECONDS = 0.75f;

    /// <summary>The intro's step: the torch carried into the bowl, or the skip button once the intro has been done.</summary>
    public const string TORCH_STEP = "Torch";

    /// <summary>
    /// The exit labels in order; "Back" is the scene's back button, "@" names any button by its object. The award has no
    /// step: the next one waits until it has returned to the lobby.
    /// </summary>
    public static readonly string[] Steps =
    [
        "Play", TORCH_STEP, "Boxing", "@Character:tuka", "Back", "Medals", "Back", "Stickers", "@MapButton", "@Map:1", "Back",
        "Archery", "@Character:nilo", "Back", "Back",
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

    private static void Tap(ContentSelectInteractable item)
    {
        if (item is ContentSelectSportsItem sport) sport.Tap();
        else if (item is ContentSelectBoard board) board.Tap();
    }

    private static bool IsTakingInput(DUIButton button) =>
        button.GameObject.GetComponentInParent<Engine.UI.CanvasGroup>() is not { BlocksRaycasts: false };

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
        if (label == TORCH_STEP)
        {
            if (!LightTheFire()) return;
            _next++;
            _idleSince = -1f;
            return;
        }
        string objectName = label == "Back" ? PlaceholderScenes.BACK_BUTTON_NAME
            : label.StartsWith('@') ? label[1..] : PlaceholderScenes.EXIT_PREFIX + label;
        var found = GameObject.Find(objectName) ?? GameObject.Find(ContentSelectSceneBuilder.OBJECT_PREFIX + label);
        // A real sport's scene has other parts named "Back"; its back button is the scene's own.
        if (label == "Back" && found?.GetComponent<DUIButton>() is null)
            found = FindObjectsOfType<ContentsScene>().Select(s => s.BackButton?.GameObject).FirstOrDefault(g => g is not null) ?? found;
        // The lobby's items and buttons wait for the lobby's input; a result button for its step.
        Action? press = found?.GetComponent<ContentSelectInteractable>() is { } item
            ? (item.UserInput is { Enabled: true } ? () => Tap(item) : null)
            : found?.GetComponent<DUIButton>() is { } button
                ? (button.Interactable && IsTakingInput(button) ? button.OnClick.Invoke : null)
                : found?.GetComponent<Engine.UI.Button>() is { } plain ? plain.OnClick.Invoke : null;
        if (press is null) return;
        _next++;
        _idleSince = -1f;
        Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: {label}");
        press();
    }

    // The tour has no pointer of its own: it presses the torch and drags it with the pointer standing over the bowl.
    private static bool LightTheFire()
    {
        var intro = FindObjectOfType<Fendal.Trophelle.IntroScene>();
        if (intro is null) return false;
        if (intro._skipBtn is { } skip && skip.GameObject.ActiveInHierarchy && skip.Interactable)
        {
            Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: skip");
            skip.OnClick.Invoke();
            return true;
        }
        if (intro._userInput is not { interactable: true } torch || intro._checkCol is null) return false;
        Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: torch into the bowl");
        var bowl = intro._checkCol.Transform.Position;
        intro.OnPress(torch);
        torch.Transform.Position = bowl;
        intro.DragAt(torch, new System.Numerics.Vector2(bowl.X, bowl.Y));
        return true;
    }
}
