namespace LiftPark.mechanics;

/// <summary>One step of a mission; its objects are handled in array order.</summary>
public sealed class Objective
{
    public ObjectiveTypes ObjectiveType { get; set; } = ObjectiveTypes.secure;
    public AssociateObject[] AssociatedObjects { get; set; } = [];

    public Objective() { }

    public Objective(ObjectiveTypes type, params AssociateObject[] associatedObjects)
    {
        ObjectiveType = type;
        AssociatedObjects = associatedObjects;
    }
}
