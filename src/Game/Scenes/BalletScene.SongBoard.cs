/*
 * Builds the board where a song is picked, with its parts drawn from 400 up, over the game world.
 * MusicSelect makes the dim, the panel, one album for each song and the check button, and wires
 * them into the BalletMusicSelect component. The whole board is returned inactive, and
 * BalletAutoPlay confirms a song only once it is active.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>The song board: the albums, the check button and the dim behind them.</summary>
public static partial class BalletScene
{
    // ---- the song board

    private static BalletMusicSelect MusicSelect(Transform world)
    {
        var root = new GameObject("MusicSelect");
        root.Transform.SetParent(world, false);
        var select = root.AddComponent<BalletMusicSelect>();
        select._audioSource = root.AddComponent<AudioSource>();
        var dim = Sprite("Dim", root.Transform, BalletArt.Dim(), Vector2.Zero, 400);
        dim.Transform.LocalScale = new Vector3(40f, 24f, 1f);
        dim.Color = dim.Color.WithAlpha(0f);
        dim.GameObject.SetActive(false);
        select._dim = dim;
        var board = new GameObject("MusicBoard").Transform;
        board.SetParent(root.Transform, false);
        // The board starts 8 units up, and its transform is handed over so that it can be moved as
        // one piece.
        board.LocalPosition = new Vector3(0f, 8f, 0f);
        select._musicBoardRectTransform = board;
        Sprite("Panel", board, BalletArt.BoardPanel(), new Vector2(0f, 0.55f), 410);
        var albums = new BalletMusicSelectItem[BalletArt.SONGS];
        for (int i = 0; i < albums.Length; i++)
        {
            var go = new GameObject("Album" + i);
            go.Transform.SetParent(board, false);
            // The places are -3.1, 0 and 3.1 for three songs. The row is centred on index 1, so
            // another number of songs would stand off centre.
            go.Transform.LocalPosition = new Vector3((i - 1) * 3.1f, 0.45f, 0f);
            var album = go.AddComponent<BalletMusicSelectItem>();
            album._musicSelect = select;
            album._lp = Sprite("Record", go.Transform, BalletArt.Record(), Vector2.Zero, 411);
            album._cover = Sprite("Cover", go.Transform, null, Vector2.Zero, 412);
            // The box is added before FindColliderType runs, so there is a collider to find. At
            // 2.6 wide with 3.1 between albums, a gap of 0.5 keeps neighbouring tap areas apart.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 2.8f);
            var input = go.AddComponent<UserInput>();
            input.useClick = true;
            input.FindColliderType();
            album._userInput = input;
            // The sparkle belongs to the board and not to the album, so it starts at the board's
            // middle and does not follow the album.
            var sparkle = Sprite("Pattern", board, BalletArt.Sparkle(), Vector2.Zero, 413);
            sparkle.GameObject.SetActive(false);
            album._patternParticle = sparkle.GameObject;
            albums[i] = album;
        }
        select._albums = albums;
        var slot = new GameObject("CheckSlot").Transform;
        slot.SetParent(board, false);
        slot.LocalPosition = new Vector3(0f, -2.05f, 0f);
        // The button starts 3 units below its slot, whose position marks the button's local zero.
        var check = Sprite("CheckButton", slot, BalletArt.CheckButton(), new Vector2(0f, -3f), 414);
        check.GameObject.AddComponent<CircleCollider2D>().Radius = 0.8f;
        var checkInput = check.GameObject.AddComponent<UserInput>();
        checkInput.useClick = true;
        checkInput.FindColliderType();
        // The button is both inactive and not interactable, so showing it does not by itself make
        // it accept a tap.
        checkInput.Interactable = false;
        check.GameObject.SetActive(false);
        select._checkBtn = checkInput;
        root.SetActive(false);
        return select;
    }
}
