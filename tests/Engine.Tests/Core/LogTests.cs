/*
 * Checks that Log.Plain strips color, b, i and size tags in upper or lower case and leaves other
 * text alone, including a lone "<" and the unlisted "<link=0>".
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LogTests
{
    [Theory]
    [InlineData("[ServerManager] <color=red>Error :</color> no server address is set", "[ServerManager] Error : no server address is set")]
    [InlineData("<color=#0089c7>Play Sound.</color>  type:<b>Effect</b> key:<i>a</i> <size=20>x</size>", "Play Sound.  type:Effect key:a x")]
    [InlineData("<COLOR=Green>Response</COLOR> : 3 < 4 and <link=0>", "Response : 3 < 4 and <link=0>")]
    [InlineData("no tags at all", "no tags at all")]
    public void Lines_written_out_carry_the_words_without_the_rich_text_tags(string message, string written)
    {
        Assert.Equal(written, Log.Plain(message));
    }
}
