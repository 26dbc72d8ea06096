using Engine;

namespace LiftPark.mechanics;

/// <summary>The bar a fill zone shows: <see cref="Background"/> is the track, <see cref="Foreground"/> the fill inside it.</summary>
public sealed record FillBarParts(GameObject Background, GameObject Foreground);
