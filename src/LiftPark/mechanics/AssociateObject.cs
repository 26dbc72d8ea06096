using Engine;

namespace LiftPark.mechanics;

/// <summary>A scene object that belongs to an objective: switched on when the objective starts.</summary>
public sealed class AssociateObject
{
    /// <summary>Switch the object off when its objective is cleared.</summary>
    public bool DeActivateAfterCompletion { get; set; }

    /// <summary>May be empty; an empty entry still counts as an enemy of a kill objective.</summary>
    public GameObject? AssociatedObject { get; set; }

    public AssociateObject() { }

    public AssociateObject(GameObject? associatedObject, bool deActivateAfterCompletion = true)
    {
        AssociatedObject = associatedObject;
        DeActivateAfterCompletion = deActivateAfterCompletion;
    }
}
