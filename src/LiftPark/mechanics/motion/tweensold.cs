namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A panel or button that slides in from its side whenever it is shown.</summary>
public sealed class tweensold : SlideIn
{
}
