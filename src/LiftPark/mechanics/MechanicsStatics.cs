namespace LiftPark.mechanics;

/// <summary>The level mechanics' process-wide state, back at its start value, as a fresh process has it.</summary>
public static class MechanicsStatics
{
    public static void Reset()
    {
        ObjectivesHandler.ResetStatics();
        TimeController.ResetStatics();
        RunDice.ResetStatics();
    }
}
