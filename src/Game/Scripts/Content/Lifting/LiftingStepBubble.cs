namespace Fendal.Trophelle;

/// <summary>The bubble phase of a lifting round. Until it is built it waits.</summary>
public sealed class LiftingStepBubble : LiftingPhase
{
    public override async Task Init()
    {
        Completed = false;
        await WaitForCompletion(BeginPhase());
    }
}
