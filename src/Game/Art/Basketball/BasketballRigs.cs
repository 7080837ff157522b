using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Basketball;

/// <summary>
/// The hoop's two rigs, drawn behind and in front of the ball: the rim's back half, and its front half with the net
/// hanging from it. Each wears the skins "0" and "1" (the two hoop colours); on "goal" the rim dips and the net
/// stretches down and springs back. Durations come from the timing table's sections "basketball_basket_back" and
/// "basketball_basket_front".
/// </summary>
public static class BasketballRigs
{
    public const string BACK_PATH = "FendalTrophelle/Rigmo/Basketball/basket_back_SkeletonData";
    public const string FRONT_PATH = "FendalTrophelle/Rigmo/Basketball/basket_front_SkeletonData";
    public const string BACK_SECTION = "basketball_basket_back";
    public const string FRONT_SECTION = "basketball_basket_front";

    public const string GOAL = "goal";

    /// <summary>The skins, one per hoop type.</summary>
    public static readonly string[] Skins = ["0", "1"];

    private static readonly Dictionary<string, Action<Animation>> s_back = new(StringComparer.Ordinal)
    {
        [GOAL] = a => Dip(a),
    };

    private static readonly Dictionary<string, Action<Animation>> s_front = new(StringComparer.Ordinal)
    {
        [GOAL] = a =>
        {
            Dip(a);
            float d = a.Duration;
            a.Scale("net").Key(0f, 1f, 1f).Key(d * 0.35f, 0.86f, 1.28f, Curve.EaseOut).Key(d * 0.7f, 1.04f, 0.94f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(BACK_PATH, BuildBack);
        SkeletonDataCatalog.Register(FRONT_PATH, BuildFront);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => (section == BACK_SECTION ? s_back : s_front).Keys;

    public static SkeletonData BuildBack()
    {
        var data = Rim(BACK_PATH, false);
        TableAnimations.Add(data, BACK_SECTION, s_back);
        return data;
    }

    public static SkeletonData BuildFront()
    {
        var data = Rim(FRONT_PATH, true);
        TableAnimations.Add(data, FRONT_SECTION, s_front);
        return data;
    }

    // The rim bone with its picture per skin; in front the net hangs from the rim's edge, drawn under it.
    private static SkeletonData Rim(string path, bool front)
    {
        var data = new SkeletonData(path) { Width = 90, Height = 80 };
        data.AddBone("root");
        data.AddBone("rim", "root");
        if (front)
        {
            var net = BasketballArt.Net();
            data.AddBone("net", "rim", 0f, 0.02f);
            data.AddSlot("net", "net", "net");
            data.DefaultSkin.AddRegion("net", "net", net, net.Size.X, net.Size.Y, 0f, -net.Size.Y * 0.5f);
        }
        string slot = front ? "rim_front" : "rim_back";
        data.AddSlot(slot, "rim", "rim");
        for (int i = 0; i < Skins.Length; i++)
        {
            var sprite = front ? BasketballArt.RimFront(i) : BasketballArt.RimBack(i);
            data.AddSkin(Skins[i]).AddRegion(slot, "rim", sprite, sprite.Size.X, sprite.Size.Y);
        }
        data.DefaultMix = 0f;
        return data;
    }

    // The rim gives a little under the ball and settles.
    private static void Dip(Animation a)
    {
        float d = a.Duration;
        a.Translate("rim").Key(0f, 0f, 0f).Key(d * 0.25f, 0f, -0.04f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseInOut);
    }
}
