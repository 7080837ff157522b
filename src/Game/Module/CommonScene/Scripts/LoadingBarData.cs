using Engine.Core;

namespace Zarvo.Module.CommonScene;

/// <summary>The splash loading bar's colours, read from "CommonScene/loadingbar_data".</summary>
public sealed class LoadingBarData
{
    public ColorData background = new();
    public ColorData bar = new();
}

/// <summary>A colour as four channels of 0 to 255.</summary>
public sealed class ColorData
{
    public int r;
    public int g;
    public int b;
    public int a = 255;

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
