namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A looping loading bar over a coloured track.</summary>
public sealed class loadingcolorful : LoadingBarFill
{
}
