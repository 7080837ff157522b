using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// The rotating-object cover: a coloured screen with a small flip-book, held for a random 1000 to 2499 ms of game
/// time. Inbound (into a sport) it is blue with the player's character hopping; outbound it is yellow with a turning ball.
/// </summary>
public sealed class LoadingObjectRoation : LoadingUI
{
    public const string ATLAS_NAME = "CommonAtlas";
    public const int HOLD_MIN_MS = 1000;

    /// <summary>Exclusive upper bound of the drawn hold.</summary>
    public const int HOLD_MAX_MS = 2500;

    public static readonly Color InBack = Color.FromHex("007eff");
    public static readonly Color InPattern = Color.FromHex("2691ff");
    public static readonly Color OutBack = Color.FromHex("ffd800");
    public static readonly Color OutPattern = Color.FromHex("ffc600");

    public Image? Back;
    public Image? BackPattern;
    public Image? Icon;

    /// <summary>Cycles the frames on <see cref="Icon"/>; disabled in the template so that enabling it starts the cycle.</summary>
    public DSpriteAnimation? SpriteAnimation;

    private bool _in;
    private Sprite[] _sprites = Array.Empty<Sprite>();

    public bool IsIn => _in;

    /// <summary>The frames handed to the animation.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The hold drawn by the latest <see cref="InitAsync"/>, in milliseconds; -1 before.</summary>
    public int HoldMilliseconds { get; private set; } = -1;

    public void SetIn(bool active) => _in = active;

    public override async Task InitAsync()
    {
        if (_in) SetupObjectIn();
        else SetupObjectOut();
        HoldMilliseconds = Engine.Core.Random.Range(HOLD_MIN_MS, HOLD_MAX_MS);
        await FrameTask.DelayMs(HoldMilliseconds);
    }

    public override Task DisposeAsync() => Task.CompletedTask;

    public void SetupObjectIn()
    {
        SetColors(InBack, InPattern);
        if (Icon is not null) Icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var player = GameManager.Instance.GameSportsData?.Player ?? GameData.Character.none;
        _sprites = Frames(string.Format("loading_{0}_0", player), string.Format("loading_{0}_1", player));
        StartAnimation();
    }

    public void SetupObjectOut()
    {
        SetColors(OutBack, OutPattern);
        if (Icon is not null) Icon.Transform.LocalScale = Vector3.One;
        var names = new string[4];
        for (int i = 0; i < names.Length; i++) names[i] = string.Format("loading_rotation_{0}", i);
        _sprites = Frames(names);
        StartAnimation();
    }

    private void SetColors(Color back, Color pattern)
    {
        if (Back is not null) Back.Color = back;
        if (BackPattern is not null) BackPattern.Color = pattern;
    }

    private void StartAnimation()
    {
        if (SpriteAnimation is null) return;
        SpriteAnimation.Sprites = _sprites;
        SpriteAnimation.Enabled = true;
    }

    // A frame the atlas lacks is left out (and logged once), so the cover still shows its colours.
    private static Sprite[] Frames(params string[] names)
    {
        var atlas = DResourceControl.GetAtlas(ATLAS_NAME);
        var frames = new List<Sprite>(names.Length);
        foreach (var name in names)
        {
            var sprite = atlas?.GetSprite(name);
            if (sprite is not null) frames.Add(sprite);
            else MissingFrame(name);
        }
        return frames.ToArray();
    }

    private static readonly HashSet<string> s_reported = new();

    private static void MissingFrame(string name)
    {
        lock (s_reported)
        {
            if (!s_reported.Add(name)) return;
        }
        Log.Warning($"[LoadingObjectRoation] {ATLAS_NAME} has no frame '{name}'");
    }
}
