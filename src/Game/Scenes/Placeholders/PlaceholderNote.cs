using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Placeholders;

/// <summary>A line of text that shows what its source says, read again every frame.</summary>
public sealed class PlaceholderNote : Component
{
    public Text? Text;
    public Func<string>? Source;

    protected override void Update()
    {
        if (Text is not null && Source is not null) Text.Content = Source();
    }
}
