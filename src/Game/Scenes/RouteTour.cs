using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// Plays a whole visit by itself, pressing one thing after another whenever the loader is idle and the scene has been
/// in front for <see cref="PAUSE_SECONDS"/>: home's play button, the intro's torch, the shooting item in the lobby, a
/// character, both shooting rounds (the lesson's target, then the discs and boxes in reach) to the award, which returns
/// to the lobby for the medal's booking; then the medal collection, the sticker book and its map, and back home.
/// For looking at every cover and the whole match in the window (--scene FlowTour).
/// </summary>
public sealed class RouteTour : Component
{
    public const string NAME = "FlowTour";
    public const float PAUSE_SECONDS = 0.75f;

    /// <summary>The intro's step: the torch carried into the bowl, or the skip button once the intro has been done.</summary>
    public const string TORCH_STEP = "Torch";

    /// <summary>The match's step: shooting played until the award ceremony is in front.</summary>
    public const string MATCH_STEP = "Match";

    /// <summary>The time between two shots of the tour.</summary>
    public const float SHOT_SECONDS = 0.3f;

    /// <summary>
    /// The steps in order: "Back" is the scene's back button, "@" names any button by its object, any other label is a
    /// lobby item or button.
    /// </summary>
    public static readonly string[] Steps =
    [
        "@" + Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON, TORCH_STEP, "Shooting", "@" + CharacterSelectSceneBuilder.ButtonName(Character.tuka),
        MATCH_STEP, "Medals", "Back", "Stickers", "@" + StickerBookScene.MAP_BUTTON_NAME, "@Map:1", "Back", "Back",
    ];

    private int _next;
    private float _idleSince = -1f;
    private float _lastShot = -1f;

    /// <summary>Every step has been pressed.</summary>
    public bool Finished => _next >= Steps.Length;

    /// <summary>The step the tour waits to take; none once finished.</summary>
    public string? NextStep => Finished ? null : Steps[_next];

    public static void Build(Scene scene)
    {
        var go = new GameObject("RouteTour");
        go.AddComponent<RouteTour>();
        DontDestroyOnLoad(go);
        SceneManager.LoadScene(Scene_Home);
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
        string label = Steps[_next];
        if (label == MATCH_STEP)
        {
            if (SceneManager.ActiveSceneName == Scene_AwardCeremony) Advance();
            else PlayShooting();
            return;
        }
        if (_idleSince < 0f) _idleSince = Time.GameTime;
        if (Time.GameTime - _idleSince < PAUSE_SECONDS) return;
        if (label == TORCH_STEP)
        {
            if (LightTheFire()) Advance();
            return;
        }
        string objectName = label == "Back" ? SportSceneParts.BACK_BUTTON
            : label.StartsWith('@') ? label[1..] : ContentSelectSceneBuilder.OBJECT_PREFIX + label;
        var found = GameObject.Find(objectName);
        // The lobby's items and buttons wait for the lobby's input.
        Action? press = found?.GetComponent<ContentSelectInteractable>() is { } item
            ? (item.UserInput is { Enabled: true } ? () => Tap(item) : null)
            : found?.GetComponent<DUIButton>() is { } button
                ? (button.Interactable && IsTakingInput(button) ? button.OnClick.Invoke : null)
                : found?.GetComponent<Engine.UI.Button>() is { } plain ? plain.OnClick.Invoke : null;
        if (press is null) return;
        Advance();
        Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: {label}");
        press();
    }

    private void Advance()
    {
        _next++;
        _idleSince = -1f;
    }

    // The lesson's target when the spotlight is on it; in play, a shot now and then at a disc or box in reach.
    private void PlayShooting()
    {
        var step = FindObjectOfType<ShootingStep>();
        if (step is null) return;
        if (step._tutorial is { Completed: false, _maskGo.ActiveSelf: true, _userInput: { } lessonTarget } && lessonTarget.GameObject.ActiveSelf)
        {
            Log.Info($"[RouteTour] {SceneManager.ActiveSceneName}: the lesson's target");
            lessonTarget.onPress.Invoke(lessonTarget);
            return;
        }
        if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.PLAY || Time.GameTime - _lastShot < SHOT_SECONDS) return;
        if (step._player is not { Status: ShootingPlayer.PLAYER_STATUS.IDLE or ShootingPlayer.PLAYER_STATUS.BURST } player) return;
        var target = step._shootingObjectCreator?.ShootingObjectList?.FirstOrDefault(o =>
            o.ScreenVisible() && o._collider2D is { Enabled: true } && o.Transform.Position.Y < 2.2f
            && (o is ShootingObjectBox || o is ShootingObjectClay { ClayIndex: not 2 }));
        if (target is null) return;
        _lastShot = Time.GameTime;
        var at = target.Transform.Position;
        player.Shoot(new Vector2(at.X, at.Y));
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
