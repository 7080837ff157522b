/*
 * Gives static access to the current runtime's main world by forwarding calls and settings to it,
 * and holds no state of its own. The world is looked up again on each access, so the current
 * runtime decides which world answers. The first access in a runtime creates the world and
 * registers the system that steps it, so even reading a setting can have that effect. Queries sync
 * the world with the transforms before they look, so callers need not do it by hand.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Settings and queries of the current runtime's main physics world (<see cref="PhysicsWorld2D.Main"/>).</summary>
public static class Physics2D
{
    /// <summary>All layers but "Ignore Raycast", the default mask of every query.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = PhysicsWorld2D.DEFAULT_RAYCAST_LAYERS;

    /// <summary>
    /// With all 32 bits set, this also takes in layer 2, which the default mask leaves out.
    /// </summary>
    public const int ALL_LAYERS = -1;

    private static PhysicsWorld2D W => PhysicsWorld2D.Main;

    /// <summary>
    /// Read at each step, so a change acts from the next one; isolated worlds copy it only when
    /// they are made.
    /// </summary>
    public static Vector2 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => W.QueriesHitTriggers;
        set => W.QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => W.QueriesStartInColliders;
        set => W.QueriesStartInColliders = value;
    }

    public static bool AutoSimulate
    {
        get => W.AutoSimulate;
        set => W.AutoSimulate = value;
    }

    /// <summary>
    /// Changes the bit in both layers' masks, so argument order does not matter; a layer outside
    /// 0..31 throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Bit n stands for layer n: ignoring layer 3 clears the bit worth 8.
    /// </summary>
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);

    /// <summary>Steps the main world by hand (when <see cref="AutoSimulate"/> is off).</summary>
    public static void Simulate(float deltaTime) => W.Simulate(deltaTime);

    /// <summary>
    /// Returns without doing anything while the world is locked in a step or already syncing.
    /// </summary>
    public static void SyncTransforms() => W.SyncTransforms();

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS) => W.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS) => W.OverlapPointAll(point, layerMask);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.OverlapCircle(center, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.OverlapCircleAll(center, radius, layerMask);

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.OverlapBox(center, size, angle, layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.OverlapBoxAll(center, size, angle, layerMask);

    /// <summary>
    /// The direction is normalised, so its length does not scale the distance; an infinite distance
    /// is traced to 10000 units.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.RaycastAll(origin, direction, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DEFAULT_RAYCAST_LAYERS) => W.Linecast(start, end, layerMask);

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.CircleCast(origin, radius, direction, distance, layerMask);

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        W.CircleCastAll(origin, radius, direction, distance, layerMask);
}
