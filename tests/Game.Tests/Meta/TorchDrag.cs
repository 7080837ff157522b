using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;

namespace Game.Tests.Meta;

/// <summary>Drags the intro's torch with the pointer, frame by frame, as a child would with the mouse.</summary>
internal static class TorchDrag
{
    public const int MOVE_FRAMES = 12;

    public static IntroScene Intro => EngineObject.FindObjectOfType<IntroScene>() ?? throw new InvalidOperationException("no intro");

    /// <summary>Steps until the torch has been handed over (the greeting is done).</summary>
    public static void WaitForTorch(HeadlessHost host) =>
        host.RunUntil(() => Intro._userInput!.interactable, 64 * 10, "the torch is handed over");

    /// <summary>The bowl's drop zone centre in world units.</summary>
    public static Vector2 Bowl
    {
        get
        {
            var p = Intro._checkCol!.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Presses the torch, moves the pointer to <paramref name="to"/> in even steps, and lets go when asked.</summary>
    public static void Drag(HeadlessHost host, Vector2 to, bool release = true)
    {
        var p = Intro._userInput!.Transform.Position;
        var from = new Vector2(p.X, p.Y);
        host.PointerDownWorld(from);
        host.Step();
        for (int i = 1; i <= MOVE_FRAMES; i++)
        {
            host.PointerMoveWorld(Vector2.Lerp(from, to, i / (float)MOVE_FRAMES));
            host.Step();
        }
        if (!release) return;
        host.PointerUpWorld(to);
        host.Step();
    }
}
