/*
 * Builds a CharacterSlot by hand, with no scene around it, to check that it keeps the everyday
 * outfit whatever the sport and that Init alone dresses it and connects its input. MetaScenes
 * supplies the engine, the stored progress that decides ownership, and the record of played
 * sounds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Zarvo.Module.Input;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

public class CharacterSlotTests
{
    /// <summary>
    /// Creates the hierarchy the slot expects: the pictures sit under the panel, so moving the
    /// panel shakes them together. The fields are filled here but Init is left to the caller, so
    /// the untouched state can be checked first.
    /// </summary>
    private static CharacterSlot Slot(Character character)
    {
        var go = new GameObject("Slot:" + character);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(go.Transform, false);
        SpriteRenderer Part(string name)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(panel.Transform, false);
            return part.AddComponent<SpriteRenderer>();
        }
        var slot = go.AddComponent<CharacterSlot>();
        slot._character = character;
        slot._panel = panel.Transform;
        slot._back = Part("Back");
        slot._icon = Part("Icon");
        slot._front = Part("Front");
        slot._conner = Part("Badge");
        slot._userInput = go.AddComponent<UserInput>();
        return slot;
    }

    [Theory]
    [InlineData(Character.nilo, Sports.basketball, "select_nilo_0_0", "d5fff7")]
    [InlineData(Character.kesh, Sports.diving, "select_kesh_empty", "c2c2c2")]
    public void A_slot_always_wears_the_everyday_outfit_and_only_its_init_wires_it(Character character, Sports sports, string icon, string back)
    {
        using var m = new MetaScenes();
        m.Progress([Character.tuka, Character.nilo, Character.wizlo]);
        GameManager.Instance.SetSports(sports);
        var slot = Slot(character);
        // Gives the engine a frame in which a startup hook could dress the slot.
        m.Host.Step();
        // Placed and never set up: its look and its input stay as they are.
        Assert.Null(slot._icon!.Sprite);
        Assert.Equal(0, slot._userInput!.onRelease.ListenerCount);
        slot.Init();
        Assert.Equal(icon, slot._icon.Sprite?.Name);
        Assert.Equal("select_frame_front_0", slot._front!.Sprite?.Name);
        Assert.Equal(Color.FromHex(back), slot._back!.Color);
        Assert.Equal(1, slot._userInput.onRelease.ListenerCount);
        Assert.Equal(1, slot._userInput.onPress.ListenerCount);
        slot.OnSelect(character);
        if (slot.IsHave)
        {
            // Basketball gives the scene's buttons outfit 1, but here the first digit stays 0 and
            // only the picked digit changes.
            Assert.Equal("select_nilo_0_1", slot._icon.Sprite?.Name);
            Assert.True(slot._conner!.GameObject.ActiveSelf);
            return;
        }
        // An empty slot shakes with its input off, silently.
        slot.OnRelease(slot._userInput);
        Assert.False(slot._userInput.Enabled);
        m.Host.RunUntil(() => slot._userInput.Enabled, 64, "the shake ends");
        Assert.Equal(Vector3.Zero, slot._panel!.LocalPosition);
        Assert.Empty(m.Played);
    }
}
