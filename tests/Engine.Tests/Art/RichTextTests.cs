/*
 * Checks how tagged text is split into styled spans by RichText.Parse and reduced to plain text by
 * RichText.StripTags. Tags nest, a closing tag restores the style around it, and input that is not
 * a valid tag survives as text.
 */
using Engine.Art;
using Engine.Core;

namespace Engine.Tests.Art;

public class RichTextTests
{
    [Fact]
    public void Tags_set_colour_bold_size_and_links_and_nest()
    {
        var spans = RichText.Parse("a<color=#ff0000>b<b>c<size=40>d</size></b></color><link=\"go\">e</link><size=150%>f</size><i>g</i>");

        Assert.Equal(["a", "b", "c", "d", "e", "f", "g"], spans.Select(s => s.Text));
        // Null means that no tag is in force, which is different from a tag that sets a colour.
        Assert.Null(spans[0].Color);
        Assert.Equal(Color.Red, spans[1].Color);
        Assert.False(spans[1].Bold);
        Assert.True(spans[2].Bold);
        Assert.Equal(Color.Red, spans[2].Color);
        Assert.Equal(40f, spans[3].Size);
        Assert.True(spans[3].Bold);
        Assert.Null(spans[4].Color);
        Assert.Equal("go", spans[4].Link);
        // A percentage goes to SizeScale as a factor, 150% giving 1.5, whereas a plain number such
        // as 40 goes to Size.
        Assert.Equal(1.5f, spans[5].SizeScale);
        Assert.Null(spans[5].Link);
        Assert.True(spans[6].Italic);
    }

    [Theory]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>")]
    [InlineData("<color=zz>x</color>", "<color=zz>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>open", "open")]
    [InlineData("stray</b> close", "stray close")]
    [InlineData("<color=red>red</color> and <color=#00ff0080>green</color>", "red and green")]
    [InlineData("line<br>next", "line\nnext")]
    [InlineData("<", "<")]
    public void Unknown_or_malformed_tags_stay_as_text(string input, string plain)
    {
        // An opening tag with a bad value stays as text, yet its known closing tag is still
        // dropped, as in the zz row. An unknown name such as foo keeps both its tags.
        Assert.Equal(plain, RichText.StripTags(input));
    }

    [Fact]
    public void Colour_values_accept_hex_with_alpha_and_names()
    {
        var spans = RichText.Parse("<color=#00ff0080>a</color><color=yellow>b</color>");
        Assert.Equal(Color.FromHex("00ff0080"), spans[0].Color);
        Assert.Equal(Color.Yellow, spans[1].Color);
    }
}
