/*
 * Chooses whether Transform.Translate takes its offset along world axes or turned by the object's
 * rotation.
 */
namespace Engine.Core;

public enum Space
{
    World,
    Self,
}
