namespace LiftPark.mechanics;

/// <summary>A level's ordered list of objectives, played in array order.</summary>
public sealed class Mission
{
    public Objective[] Objectives { get; set; } = [];

    public Mission() { }

    public Mission(params Objective[] objectives) => Objectives = objectives;
}
