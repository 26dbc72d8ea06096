namespace LiftPark.Tests.Mechanics;

/// <summary>Mechanics tests share process-wide state (the host, the level index, the instances): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MechanicsCollection
{
    public const string Name = "level mechanics on the headless host";
}
