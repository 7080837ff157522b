namespace Game.Art.Characters;

/// <summary>Which side of a character a rig shows.</summary>
public enum RigView
{
    /// <summary>Facing the camera, turned a little to the right.</summary>
    Front,

    /// <summary>Seen from behind.</summary>
    Back,
}
