/*
 * Boots the game at home for each window shape, moves to the scene of the row under test, lets it
 * settle and hands its pieces to LayoutCheck. The rows in Scenes carry all that differs between
 * scenes, so a new scene needs only a new row. Faults from all shapes are gathered before the one
 * assertion, so a failure lists every shape that breaks.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Layout;

/// <summary>A scene around the matches, how it is set up before it opens, and its pieces.</summary>
public sealed record MetaScene(string Name, string Scene, Action? Before, params (string Piece, Role Role)[] Pieces)
{
    public override string ToString() => Name;
}

/// <summary>
/// Home, the lobby, character select, the award, the medal collection and the sticker book in every window shape:
/// their buttons and boards lie inside the visible area and cover neither each other nor what they stand beside.
/// </summary>
public class MetaLayoutTests
{
    /// <summary>
    /// Must stay above Scenes: static fields are initialised in textual order, and Scenes spreads
    /// this array into the lobby row. As Under pieces, the characters may not be covered by the
    /// lobby's buttons, but one that is not drawn is no fault.
    /// </summary>
    private static readonly (string, Role)[] Stations =
        [.. Enum.GetValues<Sports>().Where(s => s != Sports.none).Select(s => (global::Game.Scenes.ContentSelectSceneBuilder.ObjectName(s) + "/Character", Role.Under))];

    public static readonly TheoryData<MetaScene> Scenes = Table(
        new MetaScene("home", Scene_Home, null,
            ("Canvas/TitlePicture", Role.Shown), ("Canvas/Exit:Play", Role.Shown), ("Canvas/SettingButton", Role.Shown),
            ("Canvas/SoundButton", Role.Shown), ("Canvas/BackButton", Role.Shown)),
        new MetaScene("lobby", Scene_ContentSelect, null,
            [("Canvas/ContentSelectUI/Lobby:Characters", Role.Shown), ("Canvas/ContentSelectUI/Lobby:Stickers", Role.Shown),
             ("Canvas/ContentSelectUI/Gauge", Role.Shown), ("Canvas/Back", Role.Shown), .. Stations]),
        new MetaScene("character select", Scene_Character, null,
            ("Canvas/Back", Role.Shown), ("Canvas/Character:tuka", Role.Shown), ("Canvas/Character:nilo", Role.Shown),
            ("Canvas/Character:wizlo", Role.Shown), ("Canvas/Character:pemby", Role.Shown), ("Canvas/Character:zumzum", Role.Shown),
            ("Canvas/Character:kesh", Role.Shown)),
        new MetaScene("award", Scene_AwardCeremony, null,
            ("Place1", Role.Shown), ("Place2", Role.Shown), ("Place3", Role.Shown)),
        new MetaScene("medal collection", Scene_Reward, null,
            ("Canvas/Board", Role.Shown), ("Canvas/Back", Role.Shown)),
        new MetaScene("sticker book", Scene_StickerBook, null,
            ("Canvas/Bar", Role.Strip), ("Canvas/Back", Role.Shown), ("Canvas/StickerUI/MapButton", Role.Shown),
            ("Canvas/StickerUI/ResetButton", Role.Shown)),
        new MetaScene("sticker book, beach", Scene_StickerBook, () => PlayerPrefs.SetInt(StickerDataManager.key_lastmapindex, 1),
            ("Canvas/Bar", Role.Strip), ("beach sand", Role.Under)));

    private static TheoryData<MetaScene> Table(params MetaScene[] rows)
    {
        var data = new TheoryData<MetaScene>();
        foreach (var r in rows) data.Add(r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Pieces_fit_every_shape(MetaScene scene)
    {
        var faults = new List<string>();
        foreach (var (w, h) in SportLayoutTests.Shapes)
        {
            // Disposed at the end of each turn of the loop, so every shape starts from a fresh
            // boot.
            using var f = SportMatch.BootHome(7, w, h);
            // The boot already ends at home, so that row is checked as it stands and its Before
            // would not run.
            if (scene.Scene != Scene_Home)
            {
                UserControl.Init();
                // Has to come before the load, so that the scene finds the prepared state when it
                // opens; the beach row stores its map index this way.
                scene.Before?.Invoke();
                // Every row gets the same sport and character, so the scenes open with a choice
                // already made.
                GameManager.Instance.SetSports(Sports.boxing);
                GameManager.Instance.SetCharacter(Character.tuka);
                f.Loader.SceneLoad(scene.Scene, DSceneLoadManager.ScreenEffectType.Fade, false, true);
                f.RunChange();
            }
            // Entrances and slides have settled.
            f.Host.RunFrames(64 * 4);
            // The shape goes into the label, so a fault reads like "lobby at 800x600: ...".
            faults.AddRange(LayoutCheck.Faults($"{scene.Name} at {w}x{h}", scene.Pieces));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
