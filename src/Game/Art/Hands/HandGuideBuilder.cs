/*
 * Assembles the object trees for the tutorial hand guides. Each public method makes an inactive
 * root at the guide's starting point or centre, adds one guide component to it, and then fills
 * that component's fields with child transforms, renderers, sprites and a sound. The private
 * helpers make the pieces: root, hand, point effect, spot, rim and trail. Children are placed in
 * the root's local space, so the whole guide moves with its root. No method here activates the
 * root, so the caller gets a fully wired guide and shows it when needed.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.HandsGuide;

namespace Game.Art.Hands;

/// <summary>
/// Builds the standard guide objects with the painted hand, as a scene author would lay them out: a guide object
/// with a "Hand" child (sprite, and a trail for the drag and circle guides), point effects and spots. Each guide
/// comes back hidden; showing its object starts it.
/// </summary>
public static class HandGuideBuilder
{
    /// <summary>Guides draw above the play field by default.</summary>
    public const int DEFAULT_ORDER = 500;

    public static HandsGuideTouch Touch(string name, Vector2 point, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, point, parent);
        var guide = root.AddComponent<HandsGuideTouch>();
        // One order below the hand, so the ring shows behind the glove instead of over it.
        guide.pointEffectSRr = Effect("PointEffect", root.Transform, Vector2.Zero, order - 1);
        guide.handle = Hand(root.Transform, order).Transform;
        guide.basicSpr = HandArt.Open;
        guide.holdSpr = HandArt.Press;
        guide.audioClip = HandSounds.Tap;
        return guide;
    }

    public static HandsGuideHold Hold(string name, Vector2 point, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, point, parent);
        var guide = root.AddComponent<HandsGuideHold>();
        // Three rings growing outwards.
        for (int i = 0; i < 3; i++)
        {
            // Each larger ring goes one order further back. With the default order of 500 the
            // rings get 499, 498 and 497, at scales 0.7, 1.05 and 1.4, and the smallest stays on
            // top.
            var effect = Effect($"PointEffect{i}", root.Transform, Vector2.Zero, order - 1 - i);
            effect.Transform.LocalScale = new Vector3(0.7f + 0.35f * i);
            // Written by index, so the component must already hold room for three renderers when
            // it is added.
            guide.pointEffectSRrs[i] = effect;
        }
        guide.handle = Hand(root.Transform, order).Transform;
        guide.basicSpr = HandArt.Open;
        guide.holdSpr = HandArt.Press;
        guide.audioClip = HandSounds.Hold;
        return guide;
    }

    public static HandsGuideDrag Drag(string name, Vector2 from, Vector2 to, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, from, parent);
        var guide = root.AddComponent<HandsGuideDrag>();
        guide.startSpot = Spot("StartSpot", root.Transform, Vector2.Zero);
        // The root stands on the start point, so the end is given as an offset. Dragging from (1,
        // 2) to (4, 6) puts this spot at local (3, 4).
        guide.endSpot = Spot("EndSpot", root.Transform, to - from);
        var hand = Hand(root.Transform, order);
        guide.handle = hand.Transform;
        guide.trailRenderer = Trail(hand, order - 1);
        guide.basicSpr = HandArt.Open;
        guide.holdSpr = HandArt.Press;
        guide.audioClip = HandSounds.Drag;
        return guide;
    }

    /// <summary>
    /// Wired exactly like Drag apart from the component type, so a change to the spots, hand or
    /// trail there usually belongs here too.
    /// </summary>
    public static HandsGuideDragTwoSide DragTwoSide(string name, Vector2 from, Vector2 to, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, from, parent);
        var guide = root.AddComponent<HandsGuideDragTwoSide>();
        guide.startSpot = Spot("StartSpot", root.Transform, Vector2.Zero);
        guide.endSpot = Spot("EndSpot", root.Transform, to - from);
        var hand = Hand(root.Transform, order);
        guide.handle = hand.Transform;
        guide.trailRenderer = Trail(hand, order - 1);
        guide.basicSpr = HandArt.Open;
        guide.holdSpr = HandArt.Press;
        guide.audioClip = HandSounds.Drag;
        return guide;
    }

    public static HandsGuideCircle Circle(string name, Vector2 centre, float radius, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, centre, parent);
        var guide = root.AddComponent<HandsGuideCircle>();
        guide.radius = radius;
        (guide.circle, guide.pivot) = Rim(root.Transform);
        var hand = Hand(root.Transform, order);
        // This guide is given no open and pressed sprites to switch between, so the pressing hand
        // is set on the renderer itself, replacing the open one from Hand.
        hand.Sprite = HandArt.Press;
        guide.handle = hand.Transform;
        guide.trailRenderer = Trail(hand, order - 1);
        guide.audioClip = HandSounds.Circle;
        return guide;
    }

    public static HandsGuideAllSide AllSide(string name, Vector2 centre, float radius, Transform? parent = null, int order = DEFAULT_ORDER)
    {
        var root = Root(name, centre, parent);
        var guide = root.AddComponent<HandsGuideAllSide>();
        guide.radius = radius;
        (guide.circle, guide.pivot) = Rim(root.Transform);
        var hand = Hand(root.Transform, order);
        hand.Sprite = HandArt.Press;
        guide.handle = hand.Transform;
        return guide;
    }

    private static GameObject Root(string name, Vector2 at, Transform? parent)
    {
        var root = new GameObject(name);
        // Switched off before the guide component is added, so the component sits on an inactive
        // object while its fields are still being filled.
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        // Set after parenting, so the point is read in the parent's space when there is a parent.
        root.Transform.LocalPosition = new Vector3(at, 0f);
        return root;
    }

    /// <summary>
    /// The sprite's pivot is the fingertip, so moving this object to a point puts the finger on it,
    /// not the middle of the glove.
    /// </summary>
    private static SpriteRenderer Hand(Transform root, int order)
    {
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(root, false);
        var sr = hand.AddComponent<SpriteRenderer>();
        sr.Sprite = HandArt.Open;
        sr.SortingOrder = order;
        return sr;
    }

    private static SpriteRenderer Effect(string name, Transform root, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = HandArt.Point;
        sr.SortingOrder = order;
        // The ring has its own inactive state besides the root's, so it has to be activated
        // separately to be seen.
        go.SetActive(false);
        return sr;
    }

    private static Transform Spot(string name, Transform root, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }

    private static (Transform Circle, Transform Pivot) Rim(Transform root)
    {
        var circle = Spot("Circle", root, Vector2.Zero);
        // On the rim of a unit circle; the guide scales the circle to its radius.
        var pivot = Spot("Pivot", circle, new Vector2(0f, 1f));
        return (circle, pivot);
    }

    private static TrailRenderer Trail(SpriteRenderer hand, int order)
    {
        // Added to the hand's own object, whose position is the fingertip, so the trail is drawn
        // from the finger. It narrows and fades to full transparency at its tail.
        var trail = hand.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0.04f;
        trail.MinVertexDistance = 0.03f;
        trail.StartColor = Color.White.WithAlpha(0.85f);
        trail.EndColor = Palette.Wizlo.Light.WithAlpha(0f);
        trail.SortingOrder = order;
        return trail;
    }
}
