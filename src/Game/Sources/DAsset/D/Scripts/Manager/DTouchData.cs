using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>One report of the world touch tracker: where the finger is, and what lay under it at the press.</summary>
public struct DTouchData
{
    /// <summary>World position, z = 0.</summary>
    public Vector3 position;

    /// <summary>The object hit at the press, or null.</summary>
    public GameObject? target;

    public readonly void ShowLog()
    {
    }
}
