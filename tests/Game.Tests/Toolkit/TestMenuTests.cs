/*
 * Drives the in-game test menu through the static methods of MTest, which handle opening, closing
 * and folder navigation for one menu component in the scene. Folder paths are strings in which
 * every level ends with an at sign. Entry tests bypass registration: they build ActionData
 * records, hand them to MTestItem.Create and click the resulting buttons, which lead back to the
 * stored action or to MTest itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using M.Gravomotor;

namespace Game.Tests.Toolkit;

public class TestMenuTests
{
    /// <summary>
    /// The result is taken as not null, so call this only after MTest.Open has run.
    /// </summary>
    private static MTest Menu() => EngineObject.FindObjectOfType<MTest>()!;

    [Fact]
    public void Registrations_are_dropped_so_every_folder_is_empty()
    {
        using var host = new HeadlessHost();
        bool ran = false;
        // The path puts "Win" in folder Cheats inside Lobby. Even so, Items is empty both at the
        // top and in that folder, and neither callback runs.
        MTest.AddButton("Lobby@Cheats@Win", () => ran = true);
        MTest.AddButtonWithText("Lobby@Cheats@Stars", _ => ran = true);
        MTest.Open();
        host.Step();
        Assert.Empty(MTest.Items);
        MTest.Navigate("Lobby@Cheats@");
        Assert.Empty(MTest.Items);
        MTest.Clear();
        Assert.False(ran);
    }

    [Fact]
    public void Open_and_close_slide_the_panel_and_swap_the_open_button()
    {
        using var host = new HeadlessHost(width: 1600, height: 900);
        MTest.Open();
        var menu = Menu();
        Assert.Equal(new Vector2(1600, 900), menu.canvasScaler!.ReferenceResolution);
        // The panel's x offset tells its state: -200 when open and 200 when closed. The open
        // button is active only in the closed state.
        Assert.Equal(new Vector2(-200, 0), menu._scrollRectTrans!.AnchoredPosition);
        Assert.False(menu._bt_openTrans!.GameObject.ActiveSelf);
        MTest.Close();
        Assert.Equal(new Vector2(200, 0), menu._scrollRectTrans.AnchoredPosition);
        Assert.True(menu._bt_openTrans.GameObject.ActiveSelf);
        MTest.Open();
        Assert.Same(menu, Menu()); // one menu for the run
    }

    [Fact]
    public void Folders_nest_with_at_signs_and_back_climbs_to_the_top_and_stays()
    {
        using var host = new HeadlessHost();
        // Sets a known starting path before the folders are entered, since navigateString is
        // static.
        MTest.Navigate("");
        MTest.Into("A");
        MTest.Into("B");
        Assert.Equal("A@B@", MTest.navigateString);
        // Back drops one level at a time: "A@B@" becomes "A@", then an empty path, and a further
        // call leaves it empty.
        foreach (var expected in new[] { "A@", "", "" })
        {
            MTest.Back();
            Assert.Equal(expected, MTest.navigateString);
        }
    }

    [Fact]
    public void Records_given_the_wrong_kind_of_action_log_and_keep_no_action()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using (Log.AddSink(e => lines.Add(e.Message)))
        {
            // ITEM_TEXT needs an Action<string> and ITEM a plain Action. A mismatch does not
            // throw: it logs a message with the entry's name and leaves the checked action null.
            var text = new MTest.ActionData("typed", MTest.ActionData.Type.ITEM_TEXT, () => { });
            var plain = new MTest.ActionData("plain", MTest.ActionData.Type.ITEM, (Action<string>)(_ => { }));
            Assert.Null(text.action);
            Assert.Null(plain.actionWithString);
            Assert.Equal("[ActionData]typed : ITEM_TEXT", text.ToString());
        }
        Assert.Contains("[ActionData] ActionData() typed must create with Action<string>", lines);
        Assert.Contains("[ActionData] ActionData() plain must create with Action", lines);
    }

    [Fact]
    public void Entries_look_and_act_by_their_kind()
    {
        using var host = new HeadlessHost();
        MTest.Open();
        var parent = Menu()._containerTrans;
        string? typed = null;
        int runs = 0;
        // The cast picks the constructor, because a bare null would fit both the Action and the
        // Action<string> overload.
        var close = MTestItem.Create(parent, new MTest.ActionData("x", MTest.ActionData.Type.CLOSE, (Action?)null));
        var folder = MTestItem.Create(parent, new MTest.ActionData("Tools", MTest.ActionData.Type.FOLDER, (Action?)null));
        var item = MTestItem.Create(parent, new MTest.ActionData("Run", MTest.ActionData.Type.ITEM, () => runs++));
        var withText = MTestItem.Create(parent, new MTest.ActionData("Say", MTest.ActionData.Type.ITEM_TEXT, (Action<string>)(s => typed = s)));

        // A CLOSE entry shows its fixed label instead of the given "x", a folder gets brackets
        // round its name, and only the text entry shows its input field.
        Assert.Equal(("CLOSE", MTestItem.NAVIGATE_ITEM_COLOR, false), (close.text!.Content, close.button!.TargetGraphic!.Color, close.inputGO!.ActiveSelf));
        Assert.Equal(("[Tools]", MTestItem.FOLDER_ITEM_COLOR, false), (folder.text!.Content, folder.button!.TargetGraphic!.Color, folder.inputGO!.ActiveSelf));
        Assert.Equal(("Say", Color.White, true), (withText.text!.Content, withText.button!.TargetGraphic!.Color, withText.inputGO!.ActiveSelf));

        item.button!.OnClick.Invoke();
        Assert.Equal(1, runs);
        // The input's text is read at the click and passed to the action, so it has to be set
        // first.
        withText.input!.Text = "hello";
        withText.button!.OnClick.Invoke();
        Assert.Equal("hello", typed);
        // Back to the top first, so that the folder click yields exactly "Tools@" and not a longer
        // path.
        MTest.Navigate("");
        folder.button!.OnClick.Invoke();
        Assert.Equal("Tools@", MTest.navigateString);
        close.button!.OnClick.Invoke();
        Assert.Equal(new Vector2(200, 0), Menu()._scrollRectTrans!.AnchoredPosition);
    }
}
