namespace Fendal.Trophelle;

/// <summary>The tap phase of a lifting round. Until it is built it waits, so an idle child loses the round.</summary>
public sealed class LiftingStepClick : LiftingPhase
{
    public override async Task Init()
    {
        Completed = false;
        await WaitForCompletion(BeginPhase());
    }
}
