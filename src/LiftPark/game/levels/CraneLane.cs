using System.Numerics;
using Engine;
using LiftPark.game.content;

namespace LiftPark.game.levels;

/// <summary>
/// Two lines painted from the crane entry bay's mouth straight to the side edges of the lift at the working position:
/// the deck is little wider than a car and hard to make out from behind it, so the lines show where to steer. They are
/// part of the entry, so they show from the first crane visit on; flat paint, nothing to collide with.
/// </summary>
public static class CraneLane
{
    public const string Name = "LiftLane";
    private const float LineWidth = 0.16f;
    // Over the bay's own lines and the base's kerb, under the deck's top.
    private const float PaintTop = 0.075f;
    // Clear of the CRANE letters, which the lines would cut through.
    private const float WordMargin = 0.2f;

    public static GameObject Paint(CraneBuilder.Crane crane)
    {
        var entry = crane.Entry.Transform;
        // In the entry's own axes: its middle is the bay's, the working lift's middle the crane's, the floor 1 m below.
        var mouth = -CraneBuilder.EntryBay.Y / 2f;
        var deck = -entry.LocalPosition.Z - CraneBuilder.Deck.Y / 2f;
        var wordNear = CraneBuilder.BayWordAt - CraneBuilder.BayWordHeight / 2f - WordMargin;
        var wordFar = CraneBuilder.BayWordAt + CraneBuilder.BayWordHeight / 2f + WordMargin;
        var colour = Color.Lerp(ZoneLook.CraneGlow, Color.White, 0.12f);
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var side in new[] { -1f, 1f })
        foreach (var (from, to) in new[] { (mouth, wordNear), (wordFar, deck) })
            parts.Add((MeshBuilder.Stripe(LineWidth, to - from, colour),
                Matrix4x4.CreateTranslation(side * CraneBuilder.Deck.X / 2f, -1f + PaintTop, (from + to) / 2f)));

        var lane = new GameObject(Name, entry);
        var look = lane.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.Merge([.. parts]);
        look.Material = new Material { Unlit = true };
        look.CastShadows = false;
        return lane;
    }
}
