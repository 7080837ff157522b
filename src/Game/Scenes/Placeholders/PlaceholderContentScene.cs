using Fendal.Trophelle;

namespace Game.Scenes.Placeholders;

/// <summary>
/// The scene base of a stand-in for the award ceremony, the medal collection, character selection and the sports:
/// the content scene's back to the lobby unless the builder gives another, and, for the scenes whose release
/// abandons every pending wait, that clearing.
/// </summary>
public sealed class PlaceholderContentScene : DContentScene
{
    /// <summary>A back action in place of the lobby behind the outbound cover (character selection goes back with a fade).</summary>
    public Action? Back { get; set; }

    /// <summary>Cancels every registered wait at release, as the award, character-select and sport scenes do.</summary>
    public bool ClearWaitsOnRelease { get; set; }

    /// <summary>Runs once the scene is set up, under the cover (the award ceremony saves the result here).</summary>
    public Action? OnInit { get; set; }

    public int InitCount { get; private set; }

    public override void OnBackClick()
    {
        if (Back is null)
        {
            base.OnBackClick();
            return;
        }
        Back();
    }

    public override async Task Init()
    {
        InitCount++;
        OnInit?.Invoke();
        await base.Init();
    }

    public override Task Release()
    {
        if (ClearWaitsOnRelease) DFramewaitManager.Instance.CancellationTokenAllClear();
        return base.Release();
    }
}
