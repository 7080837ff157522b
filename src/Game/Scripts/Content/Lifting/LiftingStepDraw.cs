namespace Fendal.Trophelle;

/// <summary>The figure phase of a lifting round. Until it is built it waits.</summary>
public sealed class LiftingStepDraw : LiftingPhase
{
    public override void Setup()
    {
    }

    public override async Task Init()
    {
        Completed = false;
        await WaitForCompletion(BeginPhase());
    }
}
