using Engine.Core;

/// <summary>A marker scenes may carry on skeleton objects; it has no behaviour.</summary>
public sealed class RigmoAttachmentSelector : Component
{
}
