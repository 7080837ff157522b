using D.Trophelle;
using Engine.Tasks;

namespace Game.Scenes.Placeholders;

/// <summary>
/// The scene base of a stand-in for the intro, the lobby and the sticker book: its back action is given by the
/// builder, and scenes that can be entered by a plain engine load set themselves up when they first run.
/// </summary>
public sealed class PlaceholderScene : DSceneBase
{
    /// <summary>The back action; none ignores the back button.</summary>
    public Action? Back { get; set; }

    /// <summary>Runs Setup from <see cref="ShowScene"/> too (the intro and the lobby).</summary>
    public bool SetupOnShow { get; set; }

    public int InitCount { get; private set; }

    public int PlayCount { get; private set; }

    public override void OnBackClick() => Back?.Invoke();

    public override void ShowScene()
    {
        if (SetupOnShow) Setup().Forget();
    }

    public override Task Init()
    {
        InitCount++;
        return base.Init();
    }

    public override void Play() => PlayCount++;
}
