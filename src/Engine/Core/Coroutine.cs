using System.Collections;

namespace Engine.Core;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal YieldInstruction? Waiting;
    internal Coroutine? WaitingOn;
    internal int ResumeFrame;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal bool AtEndOfFrame => Waiting is WaitForEndOfFrame;

    internal bool AtFixedStep => Waiting is WaitForFixedUpdate;

    internal override bool KeepWaiting(TimeState time) => !IsDone;
}
