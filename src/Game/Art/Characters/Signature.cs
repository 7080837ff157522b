namespace Game.Art.Characters;

/// <summary>The one feature that makes a character's silhouette its own.</summary>
public enum Signature
{
    /// <summary>A sprouting leaf on the head.</summary>
    Leaf,

    /// <summary>A head that ends in a water-drop tip, with little fin ears.</summary>
    DropTip,

    /// <summary>A star-tipped antenna.</summary>
    StarAntenna,

    /// <summary>Round bear ears and a cream belly patch.</summary>
    BearEars,

    /// <summary>Tiny see-through wings and two soft belly stripes.</summary>
    Wings,

    /// <summary>Long floppy bunny ears.</summary>
    BunnyEars,
}
