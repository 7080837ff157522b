using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Fendal.Trophelle;

/// <summary>
/// The triathlon's trigger boxes on the physics layer. Each runner is a kinematic body carrying three boxes: the
/// body on "Default" (the one box the course's pick-ups, mud, whirlpools and zones react to), the hurdle contact
/// under the jumping body and the look-ahead in front, both on "Layer_10". Hurdles stand on "Layer_9"; the other
/// course boxes are static, on "Default". Every box reports its entries through a <see cref="ContactRelay2D"/> on
/// its own object.
/// </summary>
public static class TriathlonColliders
{
    public const string DEFAULT_LAYER = "Default";
    public const string HURDLE_LAYER = "Layer_9";
    public const string SENSOR_LAYER = "Layer_10";
    private const int HURDLE_INDEX = 9, SENSOR_INDEX = 10;

    /// <summary>The hurdles' uniform scale on the course; their boxes are sized so that the scaled box keeps its size.</summary>
    public const float HURDLE_SCALE = 0.95f * 1.3f;

    /// <summary>The nominal scale of the course's boxes, whirlpools and mud.</summary>
    public const float PROP_SCALE = 0.95f;

    /// <summary>A hurdle's box in world units, standing on the hurdle's foot.</summary>
    public static readonly Vector2 HurdleSize = new(0.15f, 0.4f);

    /// <summary>The runner's boxes in world units: size and centre's offset from the runner (or its lifted body).</summary>
    public static readonly Vector2 BodySize = new(0.5f, 0.8f), BodyOffset = new(0f, 0.4f);
    public static readonly Vector2 ContactSize = new(0.3f, 0.2f), ContactOffset = new(0f, 0.1f);
    public static readonly Vector2 LookAheadSize = new(0.3f, 0.3f), LookAheadOffset = new(0.95f, 0.2f);

    /// <summary>Names the two layers and lets hurdles meet the runners' boxes (other sports reuse these layers).</summary>
    public static void EnsureLayers()
    {
        if (LayerMask.NameToLayer(HURDLE_LAYER) < 0) LayerMask.SetLayerName(HURDLE_INDEX, HURDLE_LAYER);
        if (LayerMask.NameToLayer(SENSOR_LAYER) < 0) LayerMask.SetLayerName(SENSOR_INDEX, SENSOR_LAYER);
        int hurdle = LayerMask.NameToLayer(HURDLE_LAYER), sensor = LayerMask.NameToLayer(SENSOR_LAYER);
        Physics2D.IgnoreLayerCollision(LayerMask.DEFAULT, LayerMask.DEFAULT, false);
        Physics2D.IgnoreLayerCollision(hurdle, LayerMask.DEFAULT, false);
        Physics2D.IgnoreLayerCollision(hurdle, sensor, false);
    }

    /// <summary>A trigger box on the object, on the named layer, with the relay that reports its entries.</summary>
    public static BoxCollider2D Trigger(GameObject go, string layer, Vector2 size, Vector2 offset)
    {
        go.Layer = LayerMask.NameToLayer(layer);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        box.Offset = offset;
        go.AddComponent<ContactRelay2D>();
        return box;
    }

    /// <summary>A static course box on "Default" for an object drawn at <paramref name="scale"/>, given in world units.</summary>
    public static BoxCollider2D Course(GameObject go, Vector2 size, Vector2 offset, float scale = 1f) =>
        Trigger(go, DEFAULT_LAYER, size / scale, offset / scale);

    /// <summary>A hurdle's box on "Layer_9", on a child of the hurdle.</summary>
    public static BoxCollider2D Hurdle(Transform hurdle)
    {
        var col = new GameObject("Col");
        col.Transform.SetParent(hurdle, false);
        return Trigger(col, HURDLE_LAYER, HurdleSize / HURDLE_SCALE, new Vector2(0f, HurdleSize.Y * 0.5f) / HURDLE_SCALE);
    }

    /// <summary>
    /// Makes the runner a kinematic body and gives it its boxes. The hurdle contact rides on the jumping
    /// <paramref name="body"/>, so a jump high enough carries it over a hurdle; the body box and the look-ahead stay on
    /// the ground, so a jumped hurdle still counts as cleared and the look-ahead sees the next one.
    /// </summary>
    public static void Runner(TriathlonPlayerV2 runner, Transform body, bool lookAhead)
    {
        var rb = runner.GameObject.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        runner._bodyCol = Trigger(Child("BodySensor", runner.Transform), DEFAULT_LAYER, BodySize, BodyOffset);
        runner._hurdleCol = Trigger(Child("HurdleSensor", body), SENSOR_LAYER, ContactSize, ContactOffset);
        if (lookAhead) runner._hurdleJumpCol = Trigger(Child("JumpSensor", runner.Transform), SENSOR_LAYER, LookAheadSize, LookAheadOffset);
    }

    /// <summary>The relay of a box's object; entries of every collider on that object come through it.</summary>
    public static ContactRelay2D? Relay(Collider2D? box) => box == null ? null : box.GetComponent<ContactRelay2D>();

    /// <summary>Whether the collider is on the named layer.</summary>
    public static bool On(Collider2D other, string layer) => other.GameObject.Layer == LayerMask.NameToLayer(layer);

    /// <summary>The runner the collider belongs to, when it is a runner's box on "Default".</summary>
    public static TriathlonPlayerV2? RunnerOf(Collider2D other) =>
        On(other, DEFAULT_LAYER) ? other.GetComponentInParent<TriathlonPlayerV2>() : null;

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
