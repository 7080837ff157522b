using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>The lifting scene's own component; it has no behaviour of its own.</summary>
public sealed class LiftingScene : Component
{
}
