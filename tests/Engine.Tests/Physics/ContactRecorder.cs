/*
 * Turns physics callbacks into text that tests can compare. The collision handlers go through Add,
 * which also keeps the Collision2D, while the trigger handlers write straight to the event list.
 * Count and Folded then read that list without changing it.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets as "Kind:other" lines.</summary>
internal sealed class ContactRecorder : Component,
    ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public readonly List<string> Events = new();
    public readonly List<Collision2D> Collisions = new();

    public void OnCollisionEnter2D(Collision2D c) => Add("CollisionEnter", c);
    public void OnCollisionStay2D(Collision2D c) => Add("CollisionStay", c);
    public void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c);
    public void OnTriggerEnter2D(Collider2D other) => Events.Add($"TriggerEnter:{other.GameObject.Name}");
    public void OnTriggerStay2D(Collider2D other) => Events.Add($"TriggerStay:{other.GameObject.Name}");
    public void OnTriggerExit2D(Collider2D other) => Events.Add($"TriggerExit:{other.GameObject.Name}");

    private void Add(string kind, Collision2D c)
    {
        Events.Add($"{kind}:{c.Collider.GameObject.Name}");
        Collisions.Add(c);
    }

    /// <summary>
    /// The colon is part of the prefix, so "TriggerEnter" matches "TriggerEnter:item" but not a
    /// longer kind that starts the same way.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    /// <summary>The events with runs of stays folded into one "Stay" line, to compare sequences.</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        // A line is dropped only when it equals the last one kept and contains "Stay", so repeated
        // enters or exits remain visible.
        foreach (var e in Events)
            if (list.Count == 0 || list[^1] != e || !e.Contains("Stay")) list.Add(e);
        return list;
    }
}
