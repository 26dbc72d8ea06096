namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A plain looping loading bar.</summary>
public sealed class loadingbar : LoadingBarFill
{
}
